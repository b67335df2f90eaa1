using ZDServer.Interface;
using ZDServer.Server;

/// <summary>
/// The game's hooks into the back-end client, on the start-up object: its level documents, registered when the
/// client starts and before the SDK's own types, so these names stay the game's.
/// </summary>
public class GameServerInterface : ServerInterface
{
    public override void RegisterServerObjects()
    {
        ServerObjectFactory.RegisterType<GameRequests.Level>(GameRequests.Level.OBJECT_TYPE);
        ServerObjectFactory.RegisterType<GameRequests.LevelOrder>(GameRequests.LevelOrder.OBJECT_TYPE);
    }
}
