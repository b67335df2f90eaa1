using ZDCore.Utils;

namespace ZDServer.Requests;

/// <summary>The ad-impression client; the outcome is ignored. Nothing in this program calls it.</summary>
public sealed class AdsServer : BaseServer
{
    public void SendMopubILRD(string jsonRepresentation, string uniqueID)
    {
        var options = new AdsRequests.MopubILDROptions(VendorID.get(), jsonRepresentation, uniqueID, TimeUtils.GetEpochTimeMills());
        AdsRequests.MopubILRD(options, static _ => { }, static _ => { });
    }
}
