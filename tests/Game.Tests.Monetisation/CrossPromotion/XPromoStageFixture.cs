using Engine;
using Game.Tests.Support;
using ZDAnalytics.Analytics;
using ZDCore;
using ZDXPromo.UI;
using ZDXPromo.XPromoAds;

namespace Game.Tests.CrossPromotion;

/// <summary>
/// A headless engine with the stage controls' templates, recorded analytics and link opening, and the built-in
/// sample creative's files unpacked into a temporary cache folder: for driving image and video stages and the
/// display driver, with the outcomes the ad manager would hear written down in order.
/// </summary>
public sealed class XPromoStageFixture : IDisposable
{
    public const string CARD = "XPromo/SudsAndWheels/card.png";
    public const string CLIP = "XPromo/SudsAndWheels/clip.mp4";

    public XPromoStageFixture()
    {
        var manager = new AnalyticsManager();
        manager.RegisterProvider(Analytics);
        Trellion.InitialiseAnalyticsTrellion(manager);
        UrlOpener.Current = Opener;
        // HTML5 stages here stand on the card; the browser's run is in ChromiumWebViewTests.
        WebViews.Factory = holder => holder.AddComponent<SimulatedWebView>();
        XPromoTemplates.Register();
        Sample = XPromoSampleCreative.Load()!;
        var cached = XPromoSampleCreative.Unpack(Sample, CacheFolder);
        XPromoState.CachedFile = url => cached(url) ?? (url.StartsWith('/') ? url : null);
    }

    public ToolkitFixture Fx { get; } = new();

    public RecordingAnalyticsProvider Analytics { get; } = new();

    public RecordingUrlOpener Opener { get; } = new();

    public List<string> Outcomes { get; } = [];

    public XPromoAd Sample { get; }

    public string CacheFolder { get; } = Path.Combine(Path.GetTempPath(), $"xpromo-cache-{Guid.NewGuid():N}");

    public string Cached(string url) => XPromoState.CachedFile(url)!;

    /// <summary>A file in the cache folder with the given bytes; its path stands for its own url.</summary>
    public string WriteFile(string name, byte[] bytes)
    {
        string path = Path.Combine(CacheFolder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public void Failed() => Outcomes.Add("failed");

    public void Skipped() => Outcomes.Add("skipped");

    public void Finished() => Outcomes.Add("finished");

    public void Clicked() => Outcomes.Add("clicked");

    /// <summary>Plays the stages as one showing and runs a frame so their controls start.</summary>
    public XPromoStateMachineManager Play(params XPromoState[] states)
    {
        var machine = new XPromoStateMachineManager("ad-1", "unique-1", [.. states], Failed, Skipped, Finished, Clicked);
        machine.ChangeState(machine.GetCurrentState());
        Fx.Step();
        return machine;
    }

    /// <summary>The "ad_touches" records so far: stage index, partition index and the heat-map text (or none).</summary>
    public List<(int Stage, int Partition, string? Data)> Touches() =>
        [.. Analytics.Events.Where(e => (string?)e["event_info_type"] == AdTouchesSchema.EVENT_NAME)
            .Select(e => ((int)e["app_ad_stage_index"]!, (int)e["app_ad_partition_index"]!, e["app_ad_data"] as string))];

    public void Dispose()
    {
        Fx.Dispose();
        Directory.Delete(CacheFolder, true);
    }
}
