/// <summary>
/// One stage of a day: its id (the back end's level list names stages by it) and its minigame. The four kinds of
/// stage derive from it and add their content. Built-in assets "Stages/&lt;id&gt;", read by <see cref="StageDataLoader"/>.
/// </summary>
public class StageData
{
    public string clientID = "";
    public MinigameData minigameData = new();
}
