using System.Text.Json.Nodes;

namespace BackendStandIn;

/// <summary>
/// "cross-promotion": GET answers the publisher's location ads for its ferry-loading game "Harbour Haul": an
/// ambient pair of posters that loops, a boot interstitial on every fourth boot after the first two, an
/// interstitial with a 3 s close delay and a banner. The ads are the hits, each location's settings a helper
/// object; the posters are the still images served under "media/xpromo/" (paths relative to that folder).
/// <see cref="Answer"/> replaces the answer (tests send broken ones or other settings).
/// </summary>
public sealed class LocationXPromoHandler : IEndpointHandler
{
    public const string ACTION_URL = "https://harbourhaul.example/get";

    private readonly Lock m_lock = new();
    private Func<StandInState, StandInAnswer>? m_answer;

    public string Endpoint => "cross-promotion";

    /// <summary>Replaces the answer; none restores the locations above.</summary>
    public Func<StandInState, StandInAnswer>? Answer
    {
        get
        {
            lock (m_lock)
            {
                return m_answer;
            }
        }

        set
        {
            lock (m_lock)
            {
                m_answer = value;
            }
        }
    }

    public StandInAnswer Handle(StandInRequest request, StandInState state) =>
        request.Method == "GET" && request.ObjectId.Length == 0 ? (Answer ?? Locations)(state) : StandInAnswer.Error(404, "Unknown cross-promotion request");

    /// <summary>The standing answer.</summary>
    public static StandInAnswer Locations(StandInState state)
    {
        var ferryLaunch = XPromoHandler.INTERSTITIAL_IMAGE;
        var loadTheFerry = XPromoHandler.REWARD_IMAGE;
        return Build(
            state,
            [
                Location(state, "loc_ambient", "Ambient", new JsonObject { ["loopList"] = true }),
                Location(state, "loc_boot", "Boot", new JsonObject { ["bootsBeforeFirst"] = 2, ["bootsBetween"] = 3 }),
                Location(state, "loc_interstitial", "Interstitial", new JsonObject { ["loopList"] = true, ["delayBeforeClose"] = 3000, ["adsBetween"] = 2, ["coolDown"] = 600000 }),
                Location(state, "loc_banner", "Banner", new JsonObject { ["loopList"] = true, ["adsBetween"] = 3 }),
            ],
            [
                Ad(state, "ad_ambient_launch", "loc_ambient", "hh_ambient_ferry_launch", 0, ferryLaunch, 6000),
                Ad(state, "ad_ambient_load", "loc_ambient", "hh_ambient_load_the_ferry", 1, loadTheFerry, 6000),
                Ad(state, "ad_boot", "loc_boot", "hh_boot_ferry_launch", 0, ferryLaunch, 0),
                Ad(state, "ad_interstitial", "loc_interstitial", "hh_interstitial_ferry_launch", 0, ferryLaunch, 0),
                Ad(state, "ad_banner", "loc_banner", "hh_banner_load_the_ferry", 0, loadTheFerry, 8000),
            ]);
    }

    /// <summary>An answer with the ads as hits (in order) and the locations as helper objects.</summary>
    public static StandInAnswer Build(StandInState state, JsonObject[] locations, JsonObject[] ads)
    {
        _ = state;
        var answer = StandInAnswer.Hits(200, ads);
        var helpers = new JsonObject();
        foreach (var location in locations)
        {
            helpers[location["object_id"]!.GetValue<string>()] = location;
        }

        answer.Resources["helper_objects"] = helpers;
        return answer;
    }

    public static JsonObject Location(StandInState state, string id, string name, JsonObject? customSettings, bool showAds = true, bool dailyReset = false, bool mute = true) => new()
    {
        ["object_id"] = id,
        ["object_type"] = "cross_promotion_location",
        ["updated_on"] = state.Stamp(),
        ["name"] = name,
        ["mute"] = mute,
        ["show_ads"] = showAds,
        ["daily_reset"] = dailyReset,
        ["custom_settings"] = customSettings,
    };

    public static JsonObject Ad(StandInState state, string id, string locationId, string name, int index, string? image, long timerMs, int loopCount = 0, string? status = "active", string? videoUrl = null) => new()
    {
        ["object_id"] = id,
        ["object_type"] = "cross_promotion_ad",
        ["updated_on"] = state.Stamp(),
        ["location_id"] = locationId,
        ["name"] = name,
        ["ad_index"] = index,
        ["video_url"] = videoUrl ?? "",
        ["loop_count"] = loopCount,
        ["status"] = status,
        ["actioned_url"] = ACTION_URL,
        ["backup_image_url"] = image ?? "",
        ["timer_ms"] = timerMs,
    };
}
