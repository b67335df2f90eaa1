using System.Text.Json.Nodes;
using BackendStandIn;
using Game.Tests.Backend;
using ZDCore.Web;
using ZDGameSettings.GameSettings;
using ZDServer.Server;
using ZDXPromo.XPromoAds;

namespace Game.Tests.Support;

/// <summary>
/// The booted game with the simulated mediation SDK (<see cref="AdsFixture"/>), cross-promotion switched on in
/// the live settings, a display driver that records what it is given and ends when told, and a file cache that
/// answers at once (or, with <see cref="FakeCache.Download"/>, fetches each file from the loopback stand-in).
/// Answers are handed to the game's own cross-promotion manager as the back-end client would.
/// </summary>
public sealed class XPromoFixture : IDisposable
{
    public XPromoFixture(Action<SimulatedMediationTuning>? tune = null, bool standIn = false, Action<BackendStandInServer>? serve = null)
    {
        // After the fixture's reset of the statics, before the boot creates the manager.
        Ads = new AdsFixture(tune, boot: false);
        XPromoManager.DisplayFactory = () =>
        {
            var display = new FakeDisplay { Unusable = Unusable };
            Displays.Add(display);
            return display;
        };
        XPromoManager.ResourceCache = Cache;
        XPromoManager.Random = new Random(20261229);
        if (standIn)
        {
            Cache.Download = true;
            StandIn = BackendFixture.StartStandIn(Ads.Game.Engine.Clock);
            var document = StandIn.Settings.Document;
            var xpromo = (JsonObject)document["xPromoSettings"]!;
            xpromo["enableXPromo"] = true;
            StandIn.Settings.Document = document;
            serve?.Invoke(StandIn);
        }

        Ads.Boot();
        Settings.enableXPromo = true;
    }

    public AdsFixture Ads { get; }

    public BackendStandInServer? StandIn { get; }

    public FakeCache Cache { get; } = new();

    /// <summary>Creatives whose drivers report two unusable stages while they are built.</summary>
    public HashSet<string> Unusable { get; } = new(StringComparer.Ordinal);

    /// <summary>Every driver built, in order.</summary>
    public List<FakeDisplay> Displays { get; } = [];

    /// <summary>The driver whose ad is on screen, or none.</summary>
    public FakeDisplay? OnScreen => Displays.LastOrDefault(d => d.ShownId != null && !d.Ended);

    public XPromoManager Manager => Ads.Manager.Interstitials!.XPromoManager!;

    /// <summary>The live settings' cross-promotion section.</summary>
    public XPromoSettings Settings => Ads.Settings.xPromoSettings!;

    /// <summary>A creative document as the back end sends it, with one stage per address.</summary>
    public static JsonObject Creative(string id, string adType, params string[] urls)
    {
        var creative = XPromoHandler.Creative(new StandInState(TimeProvider.System), id, id + "_files", adType, urls.Length > 0 ? urls[0] : "https://cdn.example/" + id + ".png", ("close", 5000));
        var stages = (JsonArray)creative["stages"]!;
        foreach (var url in urls.Skip(1))
        {
            stages.Add(new JsonObject { ["url"] = url, ["asset_type"] = "png" });
        }

        return creative;
    }

    /// <summary>A campaign as the back end sends it ("ml" ordered, "testing" weighted).</summary>
    public static JsonObject Campaign(string campaignId, string creativeId, string type = "ml", double bid = 0.05, double probability = 0, int index = 0, double minLtv = 0)
    {
        var campaign = XPromoHandler.Campaign(campaignId, creativeId, type, index, probability, bid);
        campaign["min_ltv"] = minLtv;
        return campaign;
    }

    /// <summary>The resources of a query answer: the creatives as hits, the campaigns in the helper object.</summary>
    public static JsonObject Answer(IEnumerable<JsonObject> creatives, IEnumerable<JsonObject> campaigns, double ltv = 0, bool withStruct = true)
    {
        var resources = StandInAnswer.Hits(200, [.. creatives]).Resources;
        if (withStruct)
        {
            var ordered = new JsonArray();
            var weighted = new JsonArray();
            foreach (var c in campaigns)
            {
                (c["campaign_type"]!.GetValue<string>() == "ml" ? ordered : weighted).Add(c);
            }

            resources["helper_objects"] = new JsonObject
            {
                ["xpromo_struct"] = new JsonObject
                {
                    ["object_id"] = "xpromo_struct",
                    ["object_type"] = "xpromo_struct",
                    ["current_ltv"] = ltv,
                    ["ordered_campaigns"] = ordered,
                    ["weighted_campaigns"] = weighted,
                },
            };
        }

        return resources;
    }

    /// <summary>Hands the manager an answer as the back-end client does.</summary>
    public void Receive(JsonObject resources, XPromoManager? manager = null)
    {
        (manager ?? Manager).GetXPromoFromServerSuccess(new ResponseObjectHandler(Docs.Table(resources.ToJsonString()), null));
    }

    public void Dispose()
    {
        BackendFixture.Stop(StandIn);
        Ads.Dispose();
    }

    /// <summary>A display driver that shows nothing: the test ends the showing.</summary>
    public sealed class FakeDisplay : IXPromoDisplay
    {
        private Action? m_failed;
        private Action? m_finished;
        private Action? m_clicked;

        /// <summary>Creatives for which it reports two unusable stages while it is built.</summary>
        public IReadOnlySet<string> Unusable { get; init; } = new HashSet<string>();

        public XPromoAd? Ad { get; private set; }

        public string? ShownId { get; private set; }

        public bool Ended { get; private set; }

        public void InitializeCrossPromo(XPromoAd ad, Action<XPromoAd> xPromofailed)
        {
            Ad = ad;
            if (Unusable.Contains(ad.Creative.objectID ?? ""))
            {
                xPromofailed(ad);
                xPromofailed(ad);
            }
        }

        public void DisplayCrossPromo(string adUniqueId, Action failed, Action skipped, Action finished, Action clicked)
        {
            ShownId = adUniqueId;
            (m_failed, m_finished, m_clicked) = (failed, finished, clicked);
        }

        public void Finish()
        {
            Ended = true;
            m_finished!();
        }

        public void Fail()
        {
            Ended = true;
            m_failed!();
        }

        public void Click() => m_clicked!();
    }

    /// <summary>Caches every file at once, except the failing ones; or downloads each over HTTP and keeps it when it is a PNG.</summary>
    public sealed class FakeCache : XPromoManager.IResourceCache
    {
        private static readonly byte[] s_pngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        private readonly HashSet<string> m_cached = new(StringComparer.Ordinal);

        public bool Download { get; set; }

        public HashSet<string> Failing { get; } = new(StringComparer.Ordinal);

        /// <summary>Sizes of the files downloaded, by address.</summary>
        public Dictionary<string, int> Downloaded { get; } = new(StringComparer.Ordinal);

        public void CacheResource(string url, string resourceId, WebResourcesManager.IDelegate del)
        {
            var ok = !Failing.Contains(url) && !string.IsNullOrEmpty(url);
            if (ok && Download)
            {
                using var http = new HttpClient();
                // A plain path is fetched under the content delivery, as the web-resource cache does.
                var source = Uri.TryCreate(url, UriKind.Absolute, out var absolute) ? absolute : ZDCore.Web.WebAddress.Compose(ServerSettings.ResourceCdnBaseAddress, url)!;
                var bytes = http.GetByteArrayAsync(source).GetAwaiter().GetResult();
                Downloaded[url] = bytes.Length;
                // A picture, or an MP4 clip (its first box is "ftyp").
                ok = bytes.AsSpan().StartsWith(s_pngSignature) || (bytes.Length > 8 && bytes.AsSpan(4, 4).SequenceEqual("ftyp"u8));
            }

            if (ok)
            {
                m_cached.Add(url);
            }

            del.GetWebResourceCacheFinished(resourceId, ok);
        }

        public bool IsResourceCached(string url) => m_cached.Contains(url);
    }
}
