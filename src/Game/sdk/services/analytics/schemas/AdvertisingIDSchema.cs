/*
 * Stores the id exactly as given: no hashing happens here, so the caller must pass a value that is
 * already hashed.
 */
namespace ZDAnalytics.Analytics;

/// <summary>"hashed_ad_id": the player's advertising id, hashed.</summary>
public sealed class AdvertisingIDSchema : ClosedSchema
{
    public const string EVENT_NAME = "hashed_ad_id";

    public AdvertisingIDSchema(string? hashedAdvertisingID)
    {
        m_eventName = EVENT_NAME;
        SetDictValue<AnalyticParameterTypes.GameAdvertiserID>(hashedAdvertisingID);
    }
}
