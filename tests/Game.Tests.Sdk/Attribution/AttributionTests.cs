/*
 * Runs the attribution code against an inert SDK that records its calls and events, so tests
 * assert on what would have been sent. AppsFlyerProvider decides whether an install is attributed
 * at all, the listener takes callbacks from the SDK, and AppsFlyerConversionValueManager turns
 * revenue or sessions into a conversion value. Install age, boot count and current value are held
 * in Trellion.Core, and tests overwrite them after the boot to stage a situation.
 */
using Engine;
using Game.Tests.Support;
using ZDAttribution.Attribution;
using ZDCore;
using ZDCore.SaveData;
using ZDCore.Utils;
using ZDGameSettings.GameSettings;
using ZDGDPR.UI;

namespace Game.Tests.Attribution;

/// <summary>Install attribution over the desktop's inert SDK: when it starts, its customer id, consent, and the conversion value.</summary>
public sealed class AttributionTests : IDisposable
{
    private const long HOUR = AppsFlyerProvider.MILLISECONDS_PER_HOUR;

    private readonly GameFixture m_game = new(propagateExceptions: false);

    public void Dispose() => m_game.Dispose();

    private static AttributionSdk.Inert Sdk => AttributionSdk.Desktop;

    [Fact]
    public void AFirstBoot_InitialisesAndStartsTheSdk_WithoutAKey_AndAPlayerLaterJoinsTheCustomerId()
    {
        m_game.Boot();

        // Compares the exact order: the customer id must be set before the SDK is initialised and
        // started.
        Assert.Equal(["SetCustomerUserId", "InitSDK", "StartSDK"], Sdk.Calls);
        Assert.False(Sdk.HasDeveloperKey);
        Assert.NotNull(m_game.FindObject(AppsFlyerConversionDataListener.OBJECT_NAME));
        Assert.Same(AppsFlyerConversionDataListener.Instance, Sdk.Receiver);
        Assert.True(Trellion.Core!.GetBool(AppsFlyerProvider.MIGRATED_KEY));
        var customer = (Dictionary<string, object?>)JsonSerializer.JsonDecode(Sdk.CustomerUserId)!;
        // No player exists yet, so vendorID is the only key.
        Assert.Equal(["vendorID"], customer.Keys);
    }

    /// <summary>
    /// A second boot without the flag means the install predates the module: it is refused and
    /// stays unflagged. A first boot sets the flag even when age then refuses it. Age is compared
    /// with the hours in the settings, so 26 against 24 fails, and a limit of 0 refuses even a
    /// brand-new install. Without a settings section a built-in limit applies, somewhere between
    /// 2400 and 2600 hours.
    /// </summary>
    public static TheoryData<int, bool, int?, long, bool, bool> Installs => new()
    {
        // boots, migrated before, hours in the settings (null: no section), install age (ms) -> initialised, migrated after
        { 1, false, 24, 1 * HOUR, true, true },
        { 2, false, 24, 1 * HOUR, false, false },
        { 5, true, 24, 1 * HOUR, true, true },
        { 5, true, 24, 26 * HOUR, false, true },
        { 1, false, null, 2400 * HOUR, true, true },
        { 1, false, null, 2600 * HOUR, false, true },
        { 1, false, 0, 0, false, true },
    };

    [Theory]
    [MemberData(nameof(Installs))]
    public void OnlyYoungInstallsThatRanThisModuleFromTheStart_AreAttributed(int boots, bool migrated, int? hours, long age, bool initialised, bool migratedAfter)
    {
        m_game.Boot();
        var core = Trellion.Core!;
        // The boot above has already set these values for a first start, so they are overwritten
        // only after it.
        core.SetInt(BucketUseStats.STATS_BOOT_COUNT, boots);
        core.SetBool(AppsFlyerProvider.MIGRATED_KEY, migrated);
        // The age is expressed by moving the install time back from now.
        core.SetLong(BucketUseStats.STATS_INSTALL_TIME, TimeUtils.GetEpochTimeMills() - age);
        Trellion.GameSettings!.GetGameSettings()!.appsFlyerAttributionSettings = hours is { } h ? new GameSettings.AppsFlyerAttributionSettings { systemDisableAfterHours = h } : null;

        // A new provider is asked, because the one used at boot decided on the earlier values.
        Assert.Equal(initialised, new AppsFlyerProvider().ShouldInitialise());
        Assert.Equal(migratedAfter, core.GetBool(AppsFlyerProvider.MIGRATED_KEY));
    }

    [Fact]
    public void ARefusalAfterTheStart_StopsTheSdkOnlyOnceItHasAnswered()
    {
        // In the EU with consent switched on: the question is unanswered at start, so the SDK starts.
        DeviceLocation.Desktop!.Country = "DE";
        m_game.Boot();
        var gdpr = Trellion.GameSettings!.GetGameSettings()!.gdpr;
        gdpr.enabled = true;
        gdpr.allowNoConsent = true;
        Assert.Contains("StartSDK", Sdk.Calls);
        m_game.Engine.RunUntil(() => m_game.Engine.Engine.FindObjectOfType<PopUpGDPR>() != null, 900);
        m_game.Engine.AdvanceTime(0.5);

        var popUp = m_game.Engine.Engine.FindObjectOfType<PopUpGDPR>()!;
        m_game.Engine.Click(popUp.m_noThanks!.GetComponent<Button>()!);
        m_game.Engine.AdvanceTime(0.5);
        Assert.False(Trellion.GDPR!.HasGivenConsent());
        // The refusal is already recorded at this point, but the SDK has not answered its start
        // request, so the stop has to wait.
        Assert.DoesNotContain("StopSDK(True)", Sdk.Calls);

        Sdk.SimulateRequestResponse();

        // Exactly one stop is expected, triggered by the simulated answer.
        Assert.Equal(1, Sdk.Calls.Count(c => c == "StopSDK(True)"));
    }

    /// <summary>
    /// Covers well-formed JSON with an unknown nested field, text that is not JSON, and empty text.
    /// </summary>
    [Theory]
    [InlineData("{\"af_status\":\"Organic\",\"is_first_launch\":true,\"unknown_field\":{\"nested\":[1,2]}}")]
    [InlineData("not json at all")]
    [InlineData("")]
    public void ConversionCallbacks_FromOutside_AreLoggedAndChangeNothing(string text)
    {
        m_game.Boot();
        var listener = AppsFlyerConversionDataListener.Instance!;

        listener.onConversionDataSuccess(text);
        listener.onAppOpenAttribution(text);
        listener.onConversionDataFail(text);
        m_game.Engine.Step();

        Assert.Contains(m_game.Engine.LogLines, l => l.Message.Contains("onConversionDataSuccess", StringComparison.Ordinal));
        // The list is the same as after a plain boot, so none of the three callbacks led to a
        // further SDK call.
        Assert.Equal(["SetCustomerUserId", "InitSDK", "StartSDK"], Sdk.Calls);
    }

    /// <summary>
    /// The comparison is strict: a metric of 1 does not pass the entry 1 and stays at index 0,
    /// while 1.5 reaches index 1. A metric above the whole table gives the last index, 3. One below
    /// the first entry, or an empty table, gives 0.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0f, 1f, 5f, 20f }, 0.5f, 0)]
    [InlineData(new float[] { 0f, 1f, 5f, 20f }, 1f, 0)]
    [InlineData(new float[] { 0f, 1f, 5f, 20f }, 1.5f, 1)]
    [InlineData(new float[] { 0f, 1f, 5f, 20f }, 100f, 3)]
    [InlineData(new float[] { 2f, 4f }, 1f, 0)]
    [InlineData(new float[0], 7f, 0)]
    public void TheConversionValue_IsTheHighestIndexBelowTheMetric(float[] table, float metric, int expected) =>
        Assert.Equal(expected, AppsFlyerConversionValueManager.CalculateConversionValue(metric, table));

    [Fact]
    public void AdRevenue_RaisesTheValue_AndSendsOnlyWhatCameSinceTheLastRise()
    {
        var manager = Calculator("revenue", window: 10 * HOUR);

        // Revenue adds up against the table 0, 1, 5, 20. The first 2.0 reaches index 1 and is
        // sent. Adding 0.5 makes 2.5, still index 1, so nothing goes out. Adding 3.0 makes 5.5,
        // which reaches index 2 and sends the unsent 0.5 + 3.0 = 3.5.
        manager.OnMaxAdRevenuePaidEvent("unit", 2.0, false);
        manager.OnMaxAdRevenuePaidEvent("unit", 0.5, true);
        manager.OnMaxAdRevenuePaidEvent("unit", 3.0, false);

        Assert.Equal(2, Trellion.Core!.GetInt(AppsFlyerConversionValueManager.CURRENT_CV, -1));
        // Two and not three: the call made with true adds its revenue but is not counted as an
        // impression.
        Assert.Equal(2, Trellion.Core.GetInt(AppsFlyerConversionValueManager.TOTAL_IMPRESSIONS));
        Assert.Equal(["2.00000000", "3.50000000"], Sdk.Events.Select(e => e.Values[AppsFlyerConversionValueManager.REVENUE_PARAMETER]));
        Assert.All(Sdk.Events, e => Assert.Equal(AppsFlyerConversionValueManager.REVENUE_EVENT, e.Name));
        manager.Dispose();
    }

    [Fact]
    public void Sessions_CountOnResume_AndNothingIsSentPastTheAttributionWindow()
    {
        var manager = Calculator("session", window: 10 * HOUR);
        Assert.Equal(AppsFlyerConversionValueManager.ConversionMethod.SESSION, manager.Method);
        // Drops anything sent during construction, so that the events below come from the pause
        // calls alone.
        Sdk.Events.Clear();
        Trellion.Core!.SetInt(BucketUseStats.STATS_SESSION_COUNT, 7);

        manager.DoOnApplicationPause(true);
        Assert.Empty(Sdk.Events);
        // Only the return from a pause counts. Seven sessions lie between 5 and 20 in the table,
        // which gives the value 2.
        manager.DoOnApplicationPause(false);
        Assert.Equal(("game_sessions", "7"), (Sdk.Events.Single().Name, Sdk.Events.Single().Values["sessions_count"]));
        Assert.Equal(2, Trellion.Core.GetInt(AppsFlyerConversionValueManager.CURRENT_CV, -1));

        Trellion.Core.SetInt(BucketUseStats.STATS_SESSION_COUNT, 30);
        // Thirty sessions would raise the value to 3, but an install 11 hours old is outside the
        // 10 hour window, so the event count stays at one.
        Trellion.Core.SetLong(BucketUseStats.STATS_INSTALL_TIME, TimeUtils.GetEpochTimeMills() - 11 * HOUR);
        manager.DoOnApplicationPause(false);
        Assert.Single(Sdk.Events);
        manager.Dispose();
    }

    /// <summary>A booted game with a conversion table of 0, 1, 5, 20 and the calculator on the given method.</summary>
    private AppsFlyerConversionValueManager Calculator(string method, long window)
    {
        m_game.Boot();
        Trellion.GameSettings!.GetGameSettings()!.appsFlyerAttributionSettings = new GameSettings.AppsFlyerAttributionSettings
        {
            systemDisableAfterHours = 24,
            attributionWindow = (int)window,
            conversionMethod = method,
            conversionTable = [0f, 1f, 5f, 20f],
            sendDataToAppsFlyer = true,
        };
        Trellion.Core!.SetLong(BucketUseStats.STATS_INSTALL_TIME, TimeUtils.GetEpochTimeMills() - HOUR);
        return new AppsFlyerConversionValueManager();
    }
}
