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
    private static readonly HubEvent<PlayerEvent> s_newPlayer = new();
    private static readonly HubEvent<PlayerEvent> s_gotPlayer = new();
    private static readonly HubEvent<ExtraDataEvent> s_extraData = new();

    public delegate void PlayerEvent(PlayerDocument player);

    public delegate void ExtraDataEvent(Dictionary<string, object?> extraData);

    /// <summary>The create-user answer arrived (once per installation).</summary>
    public static event PlayerEvent NewPlayer
    {
        add => s_newPlayer.Add(value);
        remove => s_newPlayer.Remove(value);
    }

    /// <summary>The player document was fetched or updated.</summary>
    public static event PlayerEvent GotPlayer
    {
        add => s_gotPlayer.Add(value);
        remove => s_gotPlayer.Remove(value);
    }

    /// <summary>An answer's resources carried "extra_data" (the whole table).</summary>
    public static event ExtraDataEvent ExtraData
    {
        add => s_extraData.Add(value);
        remove => s_extraData.Remove(value);
    }

    /// <summary>How many listeners wait for a new player (leak checks).</summary>
    internal static int NewPlayerListenerCount => s_newPlayer.Listeners?.GetInvocationList().Length ?? 0;

    public static void SendNewPlayerEvent(PlayerDocument player) => s_newPlayer.Listeners?.Invoke(player);

    public static void SendGotPlayerEvent(PlayerDocument player) => s_gotPlayer.Listeners?.Invoke(player);

    public static void SendExtraDataEvent(Dictionary<string, object?> extraData) => s_extraData.Listeners?.Invoke(extraData);
}
