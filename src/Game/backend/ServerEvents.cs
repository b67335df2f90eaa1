using ZDCore.Events;
using PlayerDocument = ZDServer.Requests.Player;

namespace ZDServer.Events;

/// <summary>
/// The back-end client's announcements: a new player was created, the player document arrived, an answer carried
/// extra data. Subscribing is lock-free and safe from any thread; a Send operation does nothing without listeners,
/// otherwise runs them on the calling thread (the engine thread) in the order they were added.
/// </summary>
public static class ServerEvents
{
    private static PlayerEvent? s_newPlayer;
    private static PlayerEvent? s_gotPlayer;
    private static ExtraDataEvent? s_extraData;

    static ServerEvents() => EventHubRegistry.Add(Reset);

    public delegate void PlayerEvent(PlayerDocument player);

    public delegate void ExtraDataEvent(Dictionary<string, object?> extraData);

    /// <summary>The create-user answer arrived (once per installation).</summary>
    public static event PlayerEvent NewPlayer
    {
        add => LockFreeEvent.Add(ref s_newPlayer, value);
        remove => LockFreeEvent.Remove(ref s_newPlayer, value);
    }

    /// <summary>The player document was fetched or updated.</summary>
    public static event PlayerEvent GotPlayer
    {
        add => LockFreeEvent.Add(ref s_gotPlayer, value);
        remove => LockFreeEvent.Remove(ref s_gotPlayer, value);
    }

    /// <summary>An answer's resources carried "extra_data" (the whole table).</summary>
    public static event ExtraDataEvent ExtraData
    {
        add => LockFreeEvent.Add(ref s_extraData, value);
        remove => LockFreeEvent.Remove(ref s_extraData, value);
    }

    public static void SendNewPlayerEvent(PlayerDocument player) => Volatile.Read(ref s_newPlayer)?.Invoke(player);

    public static void SendGotPlayerEvent(PlayerDocument player) => Volatile.Read(ref s_gotPlayer)?.Invoke(player);

    public static void SendExtraDataEvent(Dictionary<string, object?> extraData) => Volatile.Read(ref s_extraData)?.Invoke(extraData);

    private static void Reset()
    {
        s_newPlayer = null;
        s_gotPlayer = null;
        s_extraData = null;
    }
}
