/// <summary>An edge of the dialogue graph: the start link ("Next") or one of the player's answers.</summary>
public class NodeLinkData
{
    public string baseNodeGuid = "";

    /// <summary>"Next" for the start link; for an answer, the localisation key of its text.</summary>
    public string portName = "";

    public string targetNodeGuid = "";
}
