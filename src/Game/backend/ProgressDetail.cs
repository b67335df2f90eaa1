namespace ZDServer.Server;

/// <summary>Progress of a transfer; the client never produces one.</summary>
public sealed class ProgressDetail
{
    public string status = "";
    public float completion;
    public Dictionary<string, object?>? partialData;
}
