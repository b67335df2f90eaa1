using ZDServer.Interface;

namespace ZDServer.ClientAB;

// Waiting for its module: the client A/B groups. No test has a group yet.
public sealed class ClientABTestSystem
{
    public void Initialise(ServerInterface? serverInterface) => _ = serverInterface;

    public string? GetGroupIDFromTestID(string testID)
    {
        _ = testID;
        return null;
    }
}
