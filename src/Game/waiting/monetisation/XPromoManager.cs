namespace ZDXPromo.XPromoAds;

// Waiting for its module: the cross-promotion ads.
public sealed class XPromoManager
{
    public XPromoManager(ZDServer.Server.Server? server) => _ = server;
}
