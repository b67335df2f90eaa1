// Waiting for its module: the player account's request builders. This first form holds the create-user callback
// the back-end client installs at start-up, so the new player's id and signing key are stored before any other
// code sees the create-user answer.
using ZDServer.Server;

namespace ZDServer.Requests;

public static class PlayersRequest
{
    /// <summary>Called with the create-user answer before the caller's own success callback.</summary>
    public static Action<ResponseObjectHandler>? s_newUserCreatedServerCallback;

    /// <summary>Forgets the installed callback (a fresh process, for tests).</summary>
    internal static void Reset() => s_newUserCreatedServerCallback = null;
}
