namespace ZDCore.Network;

/// <summary>The device's network state, read from the platform at every call.</summary>
public class NetworkSettings
{
    /// <summary>True when the platform reports no internet reachability at all (neither carrier data nor a local network).</summary>
    public virtual bool IsAirplaneMode() => Reachability.Current == NetworkReachability.NOT_REACHABLE;
}
