namespace ZDXPromo.XPromoAds;

/// <summary>
/// What the cross-promotion ad manager needs of a display driver: it is built once every file of the selected ad
/// is cached, and shown once. A stage it cannot show is reported through the load-failure handler; the showing
/// ends through exactly one of failed or finished (clicked may come any number of times before).
/// </summary>
public interface IXPromoDisplay
{
    void InitializeCrossPromo(XPromoAd ad, Action<XPromoAd> xPromofailed);

    void DisplayCrossPromo(string adUniqueId, Action failed, Action skipped, Action finished, Action clicked);
}
