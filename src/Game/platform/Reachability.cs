using System.Net.NetworkInformation;
using Engine;

/// <summary>
/// The platform's internet-reachability query. The desktop answers <see cref="NetworkReachability.LOCAL_AREA_NETWORK"/>
/// whenever the OS reports a usable network interface; tests (or a debug switch) force a value with
/// <see cref="Override"/>. Read on the engine thread.
/// </summary>
public static class Reachability
{
    static Reachability() => Engine.StaticsRegistry.Register(typeof(Reachability), Reset);

    private static NetworkReachability? s_override;
    private static Func<NetworkReachability> s_provider = DesktopReachability;
    private static bool s_reportedFailure;

    /// <summary>The current reachability: the override when set, else the provider's answer.</summary>
    public static NetworkReachability Current
    {
        get
        {
            if (s_override is { } forced)
            {
                return forced;
            }

            try
            {
                return s_provider();
            }
            catch (Exception e)
            {
                // A failing query must not stop the game from trying: the transport decides in the end.
                if (!s_reportedFailure)
                {
                    s_reportedFailure = true;
                    Log.Warning($"Network reachability query failed, assuming a network: {e.Message}");
                }

                return NetworkReachability.LOCAL_AREA_NETWORK;
            }
        }
    }

    /// <summary>A forced answer (for example <see cref="NetworkReachability.NOT_REACHABLE"/> to test offline play); null follows the provider again.</summary>
    public static NetworkReachability? Override
    {
        get => s_override;
        set => s_override = value;
    }

    /// <summary>Replaces the platform query; null restores the desktop one.</summary>
    public static void SetProvider(Func<NetworkReachability>? provider) => s_provider = provider ?? DesktopReachability;

    public static bool IsReachable => Current != NetworkReachability.NOT_REACHABLE;

    /// <summary>The desktop answer: a local network whenever the OS reports one (loopback and tunnels do not count).</summary>
    public static NetworkReachability DesktopReachability() =>
        NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.LOCAL_AREA_NETWORK : NetworkReachability.NOT_REACHABLE;

    /// <summary>Back to the desktop query with no override.</summary>
    public static void Reset()
    {
        s_override = null;
        s_provider = DesktopReachability;
        s_reportedFailure = false;
    }
}
