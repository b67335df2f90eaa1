/// <summary>How the device can reach the internet, as the platform reports it.</summary>
public enum NetworkReachability
{
    NOT_REACHABLE = 0,
    CARRIER_DATA = 1,
    LOCAL_AREA_NETWORK = 2,
}
