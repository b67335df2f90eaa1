namespace ZDServer.ClientAB;

/// <summary>One group of a client A/B test: the value stored for the installation and its weight in the draw.</summary>
[Serializable]
public class ClientABTestGroup
{
    public string? clientID;

    public float weight;
}
