/// <summary>
/// One minigame kind: its id, its kind, the scene that holds it (loaded additively for its stages) and the screen its
/// start shows. Built-in assets "Minigames/&lt;id&gt;", read by <see cref="StageDataLoader"/>.
/// </summary>
public sealed class MinigameData
{
    public string clientID = "";
    public MinigameType minigameType;
    public SceneReference scene = new();
    public GameScreenManager.ScreenID screenID;
}
