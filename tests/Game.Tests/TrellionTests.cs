/*
 * Checks the static Trellion accesses through which game code reaches the SDK modules: what they
 * answer with no module behind them, before registration, after the ads object is destroyed and
 * after a second registration. The game is not booted here; a test that needs a module registers
 * it itself, through Register or one of the Initialise calls. The accesses are statics shared by
 * all tests, so each test counts on its GameFixture to begin with none registered.
 */
using Engine;
using Game.Tests.Support;
using ZDAds.Ads;
using ZDCore;
using ZDCore.SaveData;
using ZDMarket.Market;

namespace Game.Tests;

public sealed class TrellionTests : IDisposable
{
    private readonly GameFixture m_game = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>What each access answers when its module object is absent.</summary>
    public static TheoryData<string, Func<object?>, object?> AbsentModuleCases()
    {
        // Builds an access with all nine modules absent. A new one per call keeps the rows
        // independent of each other and of the static Trellion.Core.
        static Trellion.CoreAccess Core() => new(null, null, null, null, null, null, null, null, null);
        // Each row holds a delegate, so the access is called inside the test, when the fixture
        // exists, and not while the test data is gathered. The rows built on Calls expect a number
        // of callbacks: 1 for TryShowIDFAPopUp, so its caller can go on, but 0 for ShowPopUpInfo.
        // Where the lambda ignores its argument, no callback is handed over, and the 0 says that
        // the call returned without throwing.
        return new TheoryData<string, Func<object?>, object?>
        {
            { "Core.GetInt", () => Core().GetInt("k", 7), 7 },
            { "Core.GetString", () => Core().GetString("k", "dflt"), "dflt" },
            { "Core.GetBool", () => Core().GetBool("k", true), true },
            { "Core.GetFloat", () => Core().GetFloat("k", 1.5f), 1.5f },
            { "Core.GetLong", () => Core().GetLong("k", 5_000_000_000L), 5_000_000_000L },
            { "Core.GetList is new and empty", () => Core().GetList<int>("k").Count, 0 },
            { "Core.GetDictionary is new and empty", () => Core().GetDictionary<string, int>("k").Count, 0 },
            { "Core.GetUseStats", () => Core().GetUseStats(), null },
            { "Core.DeviceGetLanguageCode", () => Core().DeviceGetLanguageCode(), null },
            { "Core.DeviceGetRegion", () => Core().DeviceGetRegion(), null },
            { "Core.GetMouseButtonDown", () => Core().GetMouseButtonDown(0), false },
            { "Core.GetMouseButtonUp", () => Core().GetMouseButtonUp(0), false },
            { "Core.GetMouseButton", () => Core().GetMouseButton(0), false },
            { "Core.GetCachedResource", () => Core().GetCachedResource("a/b.png"), null },
            { "Core.IsResourceCached", () => Core().IsResourceCached("a/b.png"), false },
            { "Core.TryShowIDFAPopUp calls back at once", () => Calls(cb => Core().TryShowIDFAPopUp(cb)), 1 },
            { "Core.ShowPopUpInfo", () => Calls(cb => Core().ShowPopUpInfo(cb)), 0 },
            { "GDPR.HasGivenConsent", () => new Trellion.GDPRAccess(null).HasGivenConsent(), false },
            { "GDPR.HasAnsweredGDPR", () => new Trellion.GDPRAccess(null).HasAnsweredGDPR(), false },
            { "GDPR.DoesGDPRApply", () => new Trellion.GDPRAccess(null).DoesGDPRApply(), false },
            { "GameCore.RegisterObject", () => Calls(_ => new Trellion.GameCoreAccess(null).RegisterObject(new object())), 0 },
            { "GameCore.GetCurrentLevel", () => new Trellion.GameCoreAccess(null).ProgressManager.GetCurrentLevel(), 0 },
            { "GameCore.GetCurrentStage", () => new Trellion.GameCoreAccess(null).ProgressManager.GetCurrentStage(), 0 },
            { "GameSettings.GetGameSettings", () => new Trellion.GameSettingsAccess(null).GetGameSettings(), null },
            { "Rating.TryShowRatingPopUp", () => Calls(_ => new Trellion.RatingAccess(null).TryShowRatingPopUp()), 0 },
        };
    }

    [Theory]
    [MemberData(nameof(AbsentModuleCases))]
    public void AbsentModule_AnswersNeutrally(string operation, Func<object?> call, object? expected)
    {
        // The name serves to label the case in the test report; the discard marks the parameter as
        // used.
        _ = operation;
        Assert.Equal(expected, call());
    }

    [Fact]
    public void BeforeRegistration_EveryAccessIsNone()
    {
        // Reads the statics straight after the fixture is made, with no Boot and no registration
        // in between. A new access on Trellion belongs in this list too.
        object?[] accesses =
        [
            Trellion.Ads, Trellion.Analytics, Trellion.Audio, Trellion.Core, Trellion.CrossPromotion, Trellion.GDPR,
            Trellion.GameCore, Trellion.GameSettings, Trellion.Haptics, Trellion.Localisation, Trellion.Market,
            Trellion.Rating, Trellion.Server,
        ];
        Assert.All(accesses, Assert.Null);
    }

    [Fact]
    public void WithTheAdsObjectDestroyed_AdsNeverStrandTheCaller()
    {
        var ads = new SceneObject("AdsManager").AddComponent<AdsManager>();
        Trellion.InitialiseAdsTrellion(ads);
        // Destroys the manager but leaves the registration in place, so Trellion.Ads is still an
        // object whose manager is gone. That differs from the null access before registration.
        SceneObject.DestroyImmediate(ads.SceneObject);

        var interstitials = 0;
        var rewards = new List<AdsManager.VideoResult>();
        // No frame is stepped before the asserts, so the callbacks must come during the calls
        // themselves. The call without a callback adds nothing to the count, which is why 1 is
        // expected after two interstitial requests; it must merely not throw.
        Trellion.Ads!.ShowInterstitialAd("level_end", () => interstitials++);
        Trellion.Ads.ShowInterstitialAd("level_end");
        Trellion.Ads.ShowRewardAd("vip_buying", rewards.Add);

        Assert.False(Trellion.Ads.CanShowInterstitialAd("level_end"));
        Assert.False(Trellion.Ads.CanShowRewardAd("vip_buying"));
        Assert.Equal(1, interstitials);
        // Comparing the whole list checks both the result and that it was reported exactly once.
        Assert.Equal([AdsManager.VideoResult.Failed], rewards);
    }

    [Fact]
    public void WithTheAdsObjectDestroyed_AThrowingCallbackIsLoggedNotPassedOn()
    {
        var ads = new SceneObject("AdsManager").AddComponent<AdsManager>();
        Trellion.InitialiseAdsTrellion(ads);
        SceneObject.DestroyImmediate(ads.SceneObject);

        // An exception that came out of this call would fail the test here. It has to be caught on
        // the way and logged with the placement's name, so the log shows which ad request the
        // broken callback belonged to.
        Trellion.Ads!.ShowRewardAd("vip_selling", _ => throw new InvalidOperationException("game callback broke"));

        Assert.Contains(m_game.Errors, e => e.Contains("vip_selling", StringComparison.Ordinal) && e.Contains("game callback broke", StringComparison.Ordinal));
    }

    [Fact]
    public void ASecondRegistration_KeepsTheFirstManager()
    {
        var first = NewSaveData();
        var second = NewSaveData();
        // Different values under the same key let the later read tell which of the two managers is
        // in use.
        first.SetValue("vendor_id", null, "first");
        second.SetValue("vendor_id", null, "second");
        Register(first);
        var access = Trellion.Core;

        // Offers a second set of modules. The access must stay the same object and still read
        // "first", so code that kept a reference to Trellion.Core goes on working with the same
        // save data.
        Register(second);
        Trellion.InitialiseMarketTrellion(new MarketManager());
        var market = Trellion.Market;
        Trellion.InitialiseMarketTrellion(new MarketManager());

        Assert.Same(access, Trellion.Core);
        Assert.Equal("first", Trellion.Core!.GetString("vendor_id"));
        Assert.Same(market, Trellion.Market);
    }

    [Fact]
    public void CoreAccess_ForwardsSaveValuesWithTheFacadesArgumentOrder()
    {
        Register(NewSaveData());
        var core = Trellion.Core!;

        core.SetInt("stage_counter", 3);
        // The same key with the suffix "_b" is a separate entry: 9 is stored beside the 3, and
        // both are read back below. The setter takes the suffix third, after the value, and the
        // getter takes it third, after the default.
        core.SetInt("stage_counter", 9, "_b");
        core.SetBool("haptic_enabled", false);
        // Five billion does not fit in an int, so a narrowing anywhere on the way to the store
        // would change it.
        core.SetLong("stats_install_time", 5_000_000_000L);
        core.SetList("unlocked_items", new List<int> { 1, 2 });

        Assert.Equal(3, core.GetInt("stage_counter"));
        Assert.Equal(9, core.GetInt("stage_counter", 0, "_b"));
        // The default is the opposite of the stored value, so false can come only from the store.
        Assert.False(core.GetBool("haptic_enabled", true));
        Assert.Equal(5_000_000_000L, core.GetLong("stats_install_time"));
        Assert.Equal([1, 2], core.GetList<int>("unlocked_items"));
        core.DeleteKey("stage_counter");
        // The default -1 is neither the deleted 3 nor the 9 under "_b", so getting it back shows
        // that the entry is gone.
        Assert.Equal(-1, core.GetInt("stage_counter", -1));
    }

    /// <summary>
    /// Hands the action a callback that counts its calls and reads the count as soon as the action
    /// returns. A callback that came later, on another frame, would not be counted.
    /// </summary>
    private static int Calls(Action<Action> run)
    {
        var n = 0;
        run(() => n++);
        return n;
    }

    /// <summary>A save-data manager with the SDK's buckets and the game's.</summary>
    private static SaveDataManager NewSaveData()
    {
        // The manager is given its save-data interface before it is returned, so callers can set
        // values at once.
        var saveData = new SaveDataManager();
        saveData.Initialise(new SceneObject("SaveData").AddComponent<ProjectSaveDataInterface>());
        return saveData;
    }

    private static void Register(SaveDataManager saveData)
    {
        // Makes new module objects on each call, so a second call differs from the first in more
        // than the save data. The arguments go by position, and the eighth module is left null.
        var device = new SceneObject("DeviceSettingsManager").AddComponent<ZDCore.Device.DeviceSettingsManager>();
        Trellion.InitialiseCoreTrellion(saveData, new ZDCore.Stats.UseStatsManager(), device, new ZDCore.Notifications.LocalPushNotification(),
            new ZDCore.UI.CoreUI(null), new ZDCore.Network.NetworkSettingsManager(), new ZDCore.Web.WebResourcesManager(), null, new ZDCore.Device.ZDIDFAManager());
    }
}
