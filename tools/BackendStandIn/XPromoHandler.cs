using System.Text.Json.Nodes;

namespace BackendStandIn;

/// <summary>
/// "xpromo/query": GET answers the publisher's cross-promotion campaigns for its ferry-loading game "Harbour Haul":
/// an interstitial creative (an ordered campaign) and a rewarded one (a testing campaign), each one still image
/// served by this stand-in under "media/xpromo/" and, where a game's web-resource cache fetches them, under the
/// content delivery's "cdn/resources/xpromo/" (the stage addresses are paths there). The creatives are the hits, the campaign list the helper object
/// "xpromo_struct". <see cref="Answer"/> replaces the answer (tests send broken ones).
/// </summary>
public sealed class XPromoHandler : IEndpointHandler
{
    public const string MEDIA_PREFIX = "media/xpromo/";
    public const string INTERSTITIAL_IMAGE = "harbour_haul_int.png";
    public const string REWARD_IMAGE = "harbour_haul_rv.png";

    private readonly Dictionary<string, byte[]> m_media = new(StringComparer.Ordinal)
    {
        [INTERSTITIAL_IMAGE] = XPromoMedia.InterstitialPoster(),
        [REWARD_IMAGE] = XPromoMedia.RewardPoster(),
    };

    private Func<string, StandInState, StandInAnswer>? m_answer;

    public string Endpoint => "xpromo/query";

    /// <summary>
    /// The folder of the content delivery's resources ("cdn/resources/") the creatives' files are published in:
    /// a game caches a creative's files through its web-resource cache, which takes paths under that folder.
    /// </summary>
    public const string CDN_FOLDER = "xpromo/";

    /// <summary>
    /// What the creatives' stage addresses start with, ending in "/": by default <see cref="CDN_FOLDER"/>, the
    /// path a game's web-resource cache resolves under the stand-in's content delivery.
    /// </summary>
    public string MediaBaseUrl { get; set; } = CDN_FOLDER;

    /// <summary>Every media file by name, for the stand-in to publish under "cdn/resources/" + <see cref="CDN_FOLDER"/>.</summary>
    public IReadOnlyList<(string Name, byte[] Bytes)> MediaFiles()
    {
        lock (m_media)
        {
            return [.. m_media.Select(m => (m.Key, m.Value))];
        }
    }

    /// <summary>Replaces the answer (given the media base address); none restores the campaigns above.</summary>
    public Func<string, StandInState, StandInAnswer>? Answer
    {
        get
        {
            lock (m_media)
            {
                return m_answer;
            }
        }

        set
        {
            lock (m_media)
            {
                m_answer = value;
            }
        }
    }

    /// <summary>Where the sample creative's files are embedded; its stage addresses name these files.</summary>
    public const string SAMPLE_RESOURCE_PREFIX = "xpromo-sample/";

    /// <summary>
    /// Answers the game's sample creative (its picture and video stages) as the interstitial campaign, beside the
    /// standing rewarded one; its files are served under <see cref="MEDIA_PREFIX"/>.
    /// </summary>
    public void UseSampleCreative()
    {
        var sample = JsonNode.Parse(Embedded(SAMPLE_RESOURCE_PREFIX + "creative.json")) as JsonObject
            ?? throw new InvalidOperationException("The sample creative is not a JSON object.");
        var creative = (JsonObject)sample["creative"]!;
        var campaign = (JsonObject)sample["campaign"]!;
        var names = new List<string>();
        foreach (var stage in (JsonArray)creative["stages"]!)
        {
            var name = Path.GetFileName(stage!["url"]!.GetValue<string>());
            names.Add(name);
            lock (m_media)
            {
                m_media[name] = Embedded(SAMPLE_RESOURCE_PREFIX + name);
            }
        }

        Answer = (mediaBaseUrl, state) =>
        {
            var document = (JsonObject)creative.DeepClone();
            document["updated_on"] = state.Stamp();
            var stages = (JsonArray)document["stages"]!;
            for (var i = 0; i < stages.Count; i++)
            {
                stages[i]!["url"] = mediaBaseUrl + names[i];
            }

            var standing = Campaigns(mediaBaseUrl, state);
            var reward = standing.Resources["hits"]!["xpc_harbour_haul_rv"]!.DeepClone().AsObject();
            var answer = StandInAnswer.Hits(200, document, reward);
            var helper = standing.Resources["helper_objects"]!.DeepClone().AsObject();
            var list = (JsonObject)helper["xpromo_struct"]!;
            list["ordered_campaigns"] = new JsonArray();
            ((JsonArray)list["weighted_campaigns"]!).Add(campaign.DeepClone());
            answer.Resources["helper_objects"] = helper;
            return answer;
        };
    }

    /// <summary>The file served under <see cref="MEDIA_PREFIX"/> by that name, or none.</summary>
    public byte[]? Media(string name)
    {
        lock (m_media)
        {
            return m_media.GetValueOrDefault(name);
        }
    }

    private static byte[] Embedded(string name)
    {
        using var stream = typeof(XPromoHandler).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"The stand-in was built without {name}.");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    public StandInAnswer Handle(StandInRequest request, StandInState state)
    {
        if (request.Method != "GET")
        {
            return StandInAnswer.Error(404, "Unknown xpromo request");
        }

        return (Answer ?? Campaigns)(MediaBaseUrl, state);
    }

    /// <summary>The standing answer: two creatives and their campaigns.</summary>
    public static StandInAnswer Campaigns(string mediaBaseUrl, StandInState state)
    {
        var interstitial = Creative(state, "xpc_harbour_haul_int", "harbour_haul_ferry_int", "int", mediaBaseUrl + INTERSTITIAL_IMAGE, ("skip", 3000), ("close", 5000));
        var reward = Creative(state, "xpc_harbour_haul_rv", "harbour_haul_ferry_rv", "rv", mediaBaseUrl + REWARD_IMAGE, ("close", 8000), ("duration", 15000));
        var answer = StandInAnswer.Hits(200, interstitial, reward);
        answer.Resources["helper_objects"] = new JsonObject
        {
            ["xpromo_struct"] = new JsonObject
            {
                ["object_id"] = "xpromo_struct",
                ["object_type"] = "xpromo_struct",
                ["updated_on"] = state.Stamp(),
                ["current_ltv"] = 0.0,
                ["max_impressions_per_session"] = 3,
                ["impression_cooldown_count"] = 0,
                ["impression_cooldown_ms"] = 0,
                ["ordered_campaigns"] = new JsonArray(Campaign("hh_ferry_launch", "xpc_harbour_haul_int", "ml", 0, 0.0, 0.05)),
                ["weighted_campaigns"] = new JsonArray(Campaign("hh_ferry_reward", "xpc_harbour_haul_rv", "testing", 0, 1.0, 0.04)),
            },
        };
        return answer;
    }

    public static JsonObject Creative(StandInState state, string id, string name, string adType, string url, params (string Key, int Ms)[] timers)
    {
        var list = new JsonArray();
        foreach (var (key, ms) in timers)
        {
            list.Add(new JsonObject { ["key"] = key, ["value"] = ms });
        }

        return new JsonObject
        {
            ["object_id"] = id,
            ["object_type"] = "xpromo_creative",
            ["updated_on"] = state.Stamp(),
            ["name"] = name,
            ["ad_type"] = adType,
            ["target_game_id"] = "harbour_haul",
            ["orientation"] = "portrait",
            ["stages"] = new JsonArray(new JsonObject { ["url"] = url, ["asset_type"] = "png", ["timers"] = list }),
        };
    }

    public static JsonObject Campaign(string campaignId, string creativeId, string type, int index, double probability, double bid) => new()
    {
        ["xpromo_campaign_id"] = campaignId,
        ["xpromo_creative_id"] = creativeId,
        ["campaign_type"] = type,
        ["click_url"] = "https://harbourhaul.example/get",
        ["tenjin_campaign_name"] = "hh_" + campaignId,
        ["xpromo_campaign_impression_index"] = index,
        ["probability"] = probability,
        ["min_ltv"] = 0.0,
        ["max_bid"] = bid,
    };
}
