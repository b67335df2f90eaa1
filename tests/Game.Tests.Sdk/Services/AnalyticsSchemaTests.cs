/*
 * Checks what analytics events contain when they are read: which keys, which value types and which
 * texts. The classes nested in AnalyticParameterTypes each tie a key to a type; the schema classes
 * store values under those keys and hand out the finished table through GetDataDictionary or
 * GetDataHastable. The game is booted first because schemas fill in the session, the player and
 * the device from its static state. ProbeSchema, at the end, opens the storing method to the tests
 * so that the type rule can be tried with any value.
 */
using System.Reflection;
using Game.Tests.Support;
using ZDAnalytics.Analytics;
using ZDCore.Utils;

namespace Game.Tests.Services;

public sealed class AnalyticsSchemaTests : IDisposable
{
    private readonly GameFixture m_game = new();

    public AnalyticsSchemaTests() => m_game.Boot();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Finds the public nested parameter classes by reflection, leaving out interfaces and open
    /// generic types, which can't be instantiated. A new parameter class is picked up without a
    /// change here, but needs a public constructor without parameters.
    /// </summary>
    private static IEnumerable<AnalyticParameterTypes.BaseParameterType> NamedParameters() =>
        typeof(AnalyticParameterTypes).GetNestedTypes()
            .Where(t => !t.IsGenericTypeDefinition && !t.IsInterface && typeof(AnalyticParameterTypes.BaseParameterType).IsAssignableFrom(t))
            .Select(t => (AnalyticParameterTypes.BaseParameterType)Activator.CreateInstance(t)!);

    [Fact]
    public void ParameterTable_HasEveryKeyOnceWithItsType()
    {
        var parameters = NamedParameters().ToList();

        // A new parameter has to be counted in three places: here, in NAMED_PARAMETER_COUNT and in
        // the count of its type below.
        Assert.Equal(128, parameters.Count);
        Assert.Equal(AnalyticParameterTypes.NAMED_PARAMETER_COUNT, parameters.Count);
        // Two classes with the same key would write over each other's value in an event's table.
        Assert.Equal(parameters.Count, parameters.Select(p => p.Name).Distinct().Count());
        var byType = parameters.GroupBy(p => p.Type).ToDictionary(g => g.Key, g => g.Count());
        // The six counts add up to 128 (76 + 26 + 7 + 13 + 1 + 5), so no parameter can have a type
        // outside these six.
        Assert.Equal(76, byType[typeof(string)]);
        Assert.Equal(26, byType[typeof(int)]);
        Assert.Equal(7, byType[typeof(long)]);
        Assert.Equal(13, byType[typeof(float)]);
        Assert.Equal(1, byType[typeof(double)]);
        Assert.Equal(5, byType[typeof(bool)]);
    }

    /// <summary>
    /// Covers names that a plain split at capitals would get wrong, such as GameDeviceOS or
    /// AppIAPID, and keys that differ from their class: AppAdBid gives app_ad_bid_usd, EventJointID
    /// gives event_join_id, GameBundleName gives bundle_id and GameSecretHash gives hash. A key
    /// therefore can't be worked out from the class name alone.
    /// </summary>
    [Theory]
    [InlineData(typeof(AnalyticParameterTypes.AppAdContext), "app_ad_context")]
    [InlineData(typeof(AnalyticParameterTypes.GameDeviceOS), "game_device_os")]
    [InlineData(typeof(AnalyticParameterTypes.AppIAPID), "app_iap_id")]
    [InlineData(typeof(AnalyticParameterTypes.GameAppsFlyerID), "game_appsflyer_id")]
    [InlineData(typeof(AnalyticParameterTypes.GameDeviceScreenDPI), "game_device_screen_dpi")]
    [InlineData(typeof(AnalyticParameterTypes.GameMLTreatmentGroup), "game_ml_treatment_group")]
    [InlineData(typeof(AnalyticParameterTypes.AppAdBid), "app_ad_bid_usd")]
    [InlineData(typeof(AnalyticParameterTypes.AppAdUniqueId), "app_ad_unique_id")]
    [InlineData(typeof(AnalyticParameterTypes.EventJointID), "event_join_id")]
    [InlineData(typeof(AnalyticParameterTypes.GameBundleName), "bundle_id")]
    [InlineData(typeof(AnalyticParameterTypes.GameSecretHash), "hash")]
    [InlineData(typeof(AnalyticParameterTypes.GameSegmentId), "game_segment_id")]
    public void ParameterClass_IsNamedAfterItsKey(Type parameterClass, string key) =>
        Assert.Equal(key, ((AnalyticParameterTypes.BaseParameterType)Activator.CreateInstance(parameterClass)!).Name);

    /// <summary>
    /// Two lookups of the same class must return the same object, not an equal copy.
    /// </summary>
    [Fact]
    public void GetParameterType_SharesOneInstancePerClass() =>
        Assert.Same(AnalyticParameterTypes.GetParameterType<AnalyticParameterTypes.AppAdContext>(), AnalyticParameterTypes.GetParameterType<AnalyticParameterTypes.AppAdContext>());

    /// <summary>A value is stored only when its exact runtime type is its key's type; null never is.</summary>
    public static TheoryData<string, Action<ProbeSchema>, string, object?> TypeRuleCases() => new()
    {
        { "long for a 64-bit key", p => p.Set<AnalyticParameterTypes.GameStageDuration>(5L), "game_stage_duration", 5L },
        { "int for a 64-bit key", p => p.Set<AnalyticParameterTypes.GameStageDuration>(5), "game_stage_duration", null },
        { "float for a float key", p => p.Set<AnalyticParameterTypes.GameStageDistance>(1.5f), "game_stage_distance", 1.5f },
        { "double for a float key", p => p.Set<AnalyticParameterTypes.GameStageDistance>(1.5), "game_stage_distance", null },
        { "double for the double key", p => p.Set<AnalyticParameterTypes.AppAdPublisherRevenue>(0.25), "app_ad_publisher_revenue", 0.25 },
        { "int for an int key", p => p.Set<AnalyticParameterTypes.GameStageScore>(9), "game_stage_score", 9 },
        { "long for an int key", p => p.Set<AnalyticParameterTypes.GameStageScore>(9L), "game_stage_score", null },
        { "text for an int key", p => p.Set<AnalyticParameterTypes.GameStageScore>("9"), "game_stage_score", null },
        { "bool for a text key", p => p.Set<AnalyticParameterTypes.GameStageItem>(true), "game_stage_item", null },
        { "null", p => p.Set<AnalyticParameterTypes.GameStageItem>(null), "game_stage_item", null },
        { "null over a value keeps the value", p => { p.Set<AnalyticParameterTypes.GameStageItem>("tyre"); p.Set<AnalyticParameterTypes.GameStageItem>(null); }, "game_stage_item", "tyre" },
        { "wrong type over a value keeps the value", p => { p.Set<AnalyticParameterTypes.GameStageScore>(3); p.Set<AnalyticParameterTypes.GameStageScore>(4L); }, "game_stage_score", 3 },
        { "a second value replaces the first", p => { p.Set<AnalyticParameterTypes.GameStageScore>(3); p.Set<AnalyticParameterTypes.GameStageScore>(4); }, "game_stage_score", 4 },
    };

    /// <summary>
    /// Runs each case on a fresh probe. Numbers are not converted: an int 5 is dropped by a 64-bit
    /// key, and a double 1.5 by a float key. A dropped value leaves an earlier one in place and
    /// logs no error.
    /// </summary>
    [Theory]
    [MemberData(nameof(TypeRuleCases))]
    public void SetDictValue_DropsWrongTypesAndNullsSilently(string what, Action<ProbeSchema> set, string key, object? expected)
    {
        // The text serves to name the case in the test results; the discard marks it as used.
        _ = what;
        var probe = new ProbeSchema();
        set(probe);

        var table = probe.GetDataDictionary();
        // A missing key reads as null here, so an expected null means that nothing was stored.
        Assert.Equal(expected, table.TryGetValue(key, out var v) ? v : null);
        Assert.Empty(m_game.Errors);
    }

    [Fact]
    public void Construction_StampsTheCommonFields_AndEachReadStampsTheSpecialOnes()
    {
        var manager = new AnalyticsManager();
        // Makes sure there is a session id before the schema is built, as it is compared further
        // down.
        manager.TryGenerateNewSessionID(false);
        // The clock stands still between this line and the constructor, so the creation time can
        // be compared exactly.
        var created = TimeUtils.GetEpochTimeMills();
        var schema = new GameItemSchema("engine", 2, "shop");
        m_game.Engine.Clock.Advance(TimeSpan.FromMilliseconds(250));

        var first = schema.GetDataHastable();
        m_game.Engine.Clock.Advance(TimeSpan.FromMilliseconds(250));
        // The first table is checked after this second read and still says created + 250, while
        // the second says created + 500. Each read therefore returns a table of its own, and the
        // creation time stays as it was.
        var second = schema.GetDataHastable();

        Assert.Equal("game_item", first["event_info_type"]);
        Assert.Equal(created, first["event_info_created"]);
        Assert.Equal(created, second["event_info_created"]);
        Assert.Equal(created + 250, first["event_info_submitted"]);
        Assert.Equal(created + 500, second["event_info_submitted"]);
        Assert.Equal("mobrel", first["game_info_id"]);
        Assert.Equal(AnalyticsManager.SESSION_ID, first["game_session_id"]);
        Assert.Equal(AnalyticsManager.APP_SESSION_ID, first["app_session_id"]);
        Assert.Equal(VendorID.get(), first["game_vendor_id"]);
        Assert.Equal(0, first["event_info_timezone_offset"]);
        // These values depend on the player and the device, so just their presence is checked; the
        // key is passed as the message to show which one is missing.
        foreach (var key in new[] { "game_player_id", "app_install_id", "game_device_platform" })
        {
            Assert.True(first.ContainsKey(key), key);
        }

        Assert.Equal("engine", first["game_item_type"]);
        Assert.Equal(2, first["game_item_value"]);
        Assert.Equal("shop", first["game_item_context"]);
        // The event was never opened with SetAsNewInstance, so it has no join id.
        Assert.False(first.ContainsKey("event_join_id"));
    }

    [Fact]
    public void GenericEvent_StoresIndexedParameters_AndIgnoresIndexesOutsideZeroToFour()
    {
        var e = new GenericEvent();
        // Indexes run from 0 to 4. Both neighbours, 5 and -1, are ignored without an exception,
        // and so is the null text at index 3.
        e.SetIntParam(5, 1);
        e.SetIntParam(-1, 1);
        e.SetIntParam(0, 7);
        e.SetStringParam(4, "x");
        e.SetStringParam(3, null);
        e.SetFloatParam(1, 0.5f);
        e.SetBoolParam(2, true);
        // ToList copies the keys before the next call changes the event. The names combine type
        // and index, so the same index could be used once per type.
        var before = e.GetDataDictionary().Keys.Where(k => k.StartsWith("generic_", StringComparison.Ordinal)).Order().ToList();
        // A second value for the same type and index replaces the first, 7, instead of being
        // refused.
        e.SetIntParam(0, 8);

        Assert.Equal(["generic_bool_2", "generic_float_1", "generic_int_0", "generic_string_4"], before);
        Assert.Equal(8, e.GetDataDictionary()["generic_int_0"]);
    }

    [Fact]
    public void GenericEvent_JoinsOnItsName_UnlessAKeyWasSetFirst()
    {
        var named = new GenericEvent();
        named.SetEventName("level_end");
        var keyed = new GenericEvent();
        // The order matters: a join key set before the name is kept, while without one the name
        // doubles as the join key.
        keyed.SetUniqueKeyForJoin("day_3");
        keyed.SetEventName("level_end");

        Assert.Equal("level_end", named.GetUniqueKeyForJoin());
        Assert.Equal("day_3", keyed.GetUniqueKeyForJoin());
        Assert.Equal("level_end", keyed.EventName);
    }

    [Fact]
    public void OpenEvent_CarriesTheNewestJoinIdOfItsKey()
    {
        var first = new PlayerPopupSchema("ZDCore.UI.PopUpInfo");
        first.SetAsNewInstance();
        var firstId = (string)first.GetDataDictionary()["event_join_id"];

        // The join id belongs to the key, here the pop-up's name, and not to the object. Opening a
        // second event with that name renews it, and the first object reports the new id at its
        // next read.
        new PlayerPopupSchema("ZDCore.UI.PopUpInfo").SetAsNewInstance();
        var renewed = (string)first.GetDataDictionary()["event_join_id"];

        // The usual text form of a GUID in lower case: groups of 8, 4, 4, 4 and 12 hexadecimal
        // digits.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", firstId);
        Assert.NotEqual(firstId, renewed);

        // This event class gets no join id even when opened as a new instance; its count works
        // without one.
        var offered = new RewardAdOfferedSchema();
        offered.SetAsNewInstance();
        offered.OfferedCount++;
        Assert.False(offered.GetDataDictionary().ContainsKey("event_join_id"));
        Assert.Equal(1, offered.OfferedCount);
    }

    /// <summary>
    /// The size is the screen's diagonal in inches: 1080 by 1920 pixels have a diagonal of about
    /// 2202.9, which gives 5.507 at 400 dpi and 7.343 at 300. Width 0 makes the diagonal equal to
    /// the height, so 675 at 100 dpi is exactly 6.75 and still MOBILE. A density of 0 must give
    /// size 0, not a division by zero, and counts as MOBILE.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 400f, 5.507f, "MOBILE")]
    [InlineData(1080, 1920, 300f, 7.343f, "TABLET")]
    [InlineData(0, 675, 100f, 6.75f, "MOBILE")]
    [InlineData(1080, 1920, 0f, 0f, "MOBILE")]
    public void PlayerCreated_ScreenSizeAndDeviceType(int width, int height, float dpi, float inches, string type)
    {
        // The headless window stands for the device's screen, so its values have to be set before
        // the schema is built.
        var window = (Engine.HeadlessWindow)m_game.Engine.Platform.Window;
        (window.Width, window.Height, window.Dpi) = (width, height, dpi);

        var table = new PlayerCreatedSchema("DE", ["a", "b"]).GetDataDictionary();

        Assert.Equal(inches, (float)table["game_device_screen_size"], 3);
        Assert.Equal(type, table["game_device_type"]);
        Assert.Equal("a,b", table["game_segment_id"]);
        Assert.Equal("DE", table["game_device_country"]);
        Assert.Equal("android", table["game_device_platform"]);
        Assert.Equal("1.1.5.2445", table["game_device_version"]);
        Assert.Equal(width, table["game_device_screen_width"]);
        Assert.Equal(dpi, table["game_device_screen_dpi"]);
        // Empty inputs are treated differently: without segments the key stays with an empty text,
        // while an empty country leaves its key out.
        Assert.Equal("", new PlayerCreatedSchema("", null).GetDataDictionary()["game_segment_id"]);
        Assert.False(new PlayerCreatedSchema("", null).GetDataDictionary().ContainsKey("game_device_country"));
    }

    /// <summary>
    /// For SOFT the code is appended after an underscore, and an empty or null code leaves the bare
    /// name without a trailing one. For HARD the code is ignored.
    /// </summary>
    [Theory]
    [InlineData(CurrencyTransactionSchema.CurrencyType.SOFT, "gems", "soft_currency_gems")]
    [InlineData(CurrencyTransactionSchema.CurrencyType.SOFT, "", "soft_currency")]
    [InlineData(CurrencyTransactionSchema.CurrencyType.SOFT, null, "soft_currency")]
    [InlineData(CurrencyTransactionSchema.CurrencyType.HARD, "gems", "hard_currency")]
    public void CurrencyTransaction_CurrencyType(CurrencyTransactionSchema.CurrencyType type, string? code, string expected) =>
        Assert.Equal(expected, new CurrencyTransactionSchema(type, code, 5, 100, "shop").GetDataDictionary()["game_currency_type"]);

    /// <summary>
    /// The case of the sent text depends on the enumeration: session states and interaction actions
    /// keep their capitals, while progress, acceptance and stage outcome are sent in lower case.
    /// Receivers compare texts, so renaming a member changes what is sent.
    /// </summary>
    [Fact]
    public void Enumerations_AreSentAsTheirNames()
    {
        Assert.Equal("STARTED", new SessionSchema(SessionSchema.State.STARTED).GetDataDictionary()["app_action_context"]);
        Assert.Equal("TOGGLED", new PlayerInteractionSchema("Haptics", PlayerInteractionSchema.InteractionAction.TOGGLED, 1).GetDataDictionary()["app_action_type"]);
        Assert.Equal("complete", new GameLevelProgressSchema(1, 2, GameLevelProgressSchema.ProgressState.COMPLETE).GetDataDictionary()["game_stage_context"]);
        Assert.Equal("accepted", new PlayerNotificationSchema(PlayerNotificationSchema.PushNotificationAcceptance.ACCEPTED).GetDataDictionary()["app_action_context"]);
        var stats = new GameOverStatsSchema("lvl", 3, "", 2);
        stats.SetGameStageOutcome(GameOverStatsSchema.CompletedStatus.RETRY);
        // The duration's key takes a 64-bit value, hence the long here and in the check below.
        stats.SetGameStageDuration(12_000L);
        var table = stats.GetDataDictionary();
        Assert.Equal("retry", table["game_stage_outcome"]);
        Assert.Equal(12_000L, table["game_stage_duration"]);
        Assert.False(table.ContainsKey("game_stage_id"));
    }

    [Fact]
    public void AdImpression_LeavesOutWhatIsNotSet_AndCapsTheLoadTime()
    {
        var table = new AdImpressionStandardSchema("mediator", "", null, null, "REWARDED", null, "USD", 0.012, null, null, null, 3, null, null, null, null, null, "u1", null, 3_000_000_000L).GetDataDictionary();

        Assert.Equal("ad_impression", table["event_info_type"]);
        Assert.Equal("mediator", table["app_ad_context"]);
        Assert.False(table.ContainsKey("app_ad_version"));
        Assert.Equal(0.012, table["app_ad_publisher_revenue"]);
        Assert.Equal(3, table["app_ad_group_priority"]);
        // A load time of 3,000,000,000 is above int.MaxValue and comes out as -1, not as a clipped
        // maximum. An ordinary 1200 passes unchanged and stays a long.
        Assert.Equal(-1L, table["app_ad_load_time"]);
        Assert.Equal(1200L, new AdImpressionLoadedSchema(null, null, null, null, null, null, null, null, null, null, null, null, null, null, null, null, null, null, null, 1200L).GetDataDictionary()["app_ad_load_time"]);
    }

    /// <summary>Every event class is in the analytics namespace and names its event.</summary>
    [Fact]
    public void EveryEventClass_HasAnEventName()
    {
        // Collects the concrete event classes in the assembly of BaseSchema, so a new one is
        // checked without being listed here.
        var classes = typeof(BaseSchema).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(BaseSchema)) && !t.IsAbstract).ToList();
        // Guards against a search that finds too little: with an empty list the loop below would
        // pass without checking anything. The message lists what was found.
        Assert.True(classes.Count >= 30, string.Join(", ", classes.Select(c => c.Name)));
        // GenericEvent is left out because its name is given at run time through SetEventName.
        foreach (var c in classes.Where(c => c != typeof(GenericEvent)))
        {
            // Without FlattenHierarchy this doesn't find static fields of a base class, so each
            // event class has to declare its own public EVENT_NAME.
            var field = c.GetField("EVENT_NAME", BindingFlags.Public | BindingFlags.Static);
            Assert.True(field != null, c.Name);
            // A static field needs no instance, hence the null. Names may hold lower-case letters
            // and underscores; a digit would fail.
            Assert.Matches("^[a-z_]+$", (string)field!.GetValue(null)!);
        }
    }

    /// <summary>
    /// A minimal event whose one purpose is to let the tests reach SetDictValue.
    /// </summary>
    public sealed class ProbeSchema : ClosedSchema
    {
        public ProbeSchema() => m_eventName = "probe";

        /// <summary>
        /// The value is typed as object so that a test can pass one of the wrong type and have the
        /// rule applied at run time, not by the compiler. P selects the key.
        /// </summary>
        public void Set<P>(object? value) where P : AnalyticParameterTypes.BaseParameterType, new() => SetDictValue<P>(value);
    }
}
