/*
 * Checks how GameSettings is filled from JSON, without a back end. Two tables of dotted field
 * paths and expected values feed the default tests: one reads a newly constructed document, the
 * other a document parsed from EMPTY_SECTIONS, and both go through the reflection helper At.
 * Further tests parse small JSON texts with missing, odd or wrong values and look at the members
 * around them. The last test loads the two shipped documents, walks them with MissingSections and
 * compares their encoded text.
 */
using System.Collections;
using System.Reflection;
using Engine;
using Engine.Tests.Support;
using ZDGameSettings.GameSettings;
using ZDServer.Requests;
using ZDServer.Server;
using static Game.Tests.Backend.Docs;

namespace Game.Tests.Backend;

/// <summary>The remote settings document: its defaults, bad input, the cache file and the shipped documents.</summary>
public sealed class GameSettingsDocumentTests : IDisposable
{
    /// <summary>Every section present but empty, so every member shows its default.</summary>
    private const string EMPTY_SECTIONS = """
        {"adPlacementProviderWaterfall": {}, "adSettings": {}, "analyticsSampling": {}, "crossPromotionGlobalSettings": {},
         "firehoseSettings": {}, "forceConnectionSettings": {}, "gdpr": {}, "idfaSettings": {}, "peltoSettings": {}, "links": {},
         "marketSettings": {}, "mutationHistorySettings": {}, "pushNotificationSettings": {}, "ratingsSettings": {},
         "subscriptionSettings": {}, "webImageSettings": {}, "tenjinAttributionSettings": {}, "appsFlyerAttributionSettings": {},
         "xPromoSettings": {}, "loadGameSettings": {}, "offlineEarningsVideoRewardButton": {},
         "gameplaySettings": {"prizeBoxSettings": {}, "cosmeticSettings": {}, "progressRewardSettings": {}, "objectCustomisationSettings": {}, "steeringWheelSettings": {}},
         "mobrelSettings": {"environmentSettings": {}, "pricingSettings": {}, "youEarnedVideoRewardButtons": {}, "earningsQTESettings": {}, "levelCompleteSettings": {}, "vipSettings": {}}}
        """;

    /// <summary>
    /// The 29 codes are compared as a sequence, so a change of order in the document's own default
    /// list fails the tests just as a missing code does.
    /// </summary>
    private static readonly string[] s_euCountries =
        ["GB", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU", "MT", "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE", "CH", "AT"];

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the engine and its error
    /// list start afresh for each table row.
    /// </summary>
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    /// <summary>
    /// Each row is a path for At and the value expected there. A null for a section name means that
    /// the constructor leaves the section out. Values are compared as boxed objects, so a literal
    /// needs the type of its field: 2 for an int, 1.0f for a float.
    /// </summary>
    public static TheoryData<string, object?> ConstructorDefaults => new()
    {
        { "abGroup", "default" },
        { "gameID", null },
        { "gdpr.enabled", false },
        { "gdpr.showGDPRReminderEveryX", 2 },
        { "gdpr.interstitialGlobalCoolDownNoConsentMultiplier", 1.0f },
        { "gdpr.privacyPolicyLink", null },
        { "ratingsSettings.enabled", false },
        { "ratingsSettings.native", true },
        { "ratingsSettings.ratingReviewThreshold", 4 },
        { "ratingsSettings.showAfterXGames", 2 },
        { "adSettings", null },
        { "firehoseSettings", null },
        { "loadGameSettings", null },
        { "idfaSettings", null },
        { "gameplaySettings", null },
        { "mobrelSettings", null },
        { "pushNotificationInfos", null },
    };

    /// <summary>
    /// Paths use the C# field names, which can differ from the JSON keys in EMPTY_SECTIONS: the key
    /// analyticsSampling fills analitycsSamplingSettings, and crossPromotionGlobalSettings fills
    /// crossPromotionSettings. The suffixes matter here too, as 0L expects a long and 0 an int.
    /// </summary>
    public static TheoryData<string, object?> EmptySectionDefaults => new()
    {
        { "adPlacementProviderWaterfall.reward", null },
        { "adSettings.interstitialGlobalCoolDown", 0L },
        { "adSettings.regularBannersEnabled", true },
        { "adSettings.rectangularBannersEnabled", false },
        { "adSettings.interstitialLocationSettings", null },
        { "adSettings.rewardAdBlockerSettings", null },
        { "analitycsSamplingSettings.samplingLists", null },
        { "crossPromotionSettings.ambientImageBackupDisplayTime", 0L },
        { "firehoseSettings.enabled", false },
        { "firehoseSettings.countToSend", 0 },
        { "firehoseSettings.apiEndPoint", null },
        { "forceConnectionSettings.showAfterXBoots", 0 },
        { "gdpr.showGDPRReminderEveryX", 2 },
        { "idfaSettings.delayGDPRshow", false },
        { "idfaSettings.softForceAccept", true },
        { "idfaSettings.showOnOldOS", true },
        { "links.appstoreAndroidURL", null },
        { "marketSettings.noAdsClientID", null },
        { "mutationHistorySettings.defaultTimeOut", 10 },
        { "mutationHistorySettings.defaultPositiveMutationsCount", 10 },
        { "pushNotificationSettings.registerForNotifications", false },
        { "ratingsSettings.ratingReviewThreshold", 4 },
        { "subscriptionSettings.subscriptionEnabledAndroid", false },
        { "webImageSettings.imageCacheTimeout", 0L },
        { "appsFlyerAttributionSettings.conversionTable", null },
        { "xPromoSettings.privacyURL", "" },
        { "xPromoSettings.enableXPromo", false },
        { "loadGameSettings.timeoutOnSubsequentBoots", 1000L },
        { "offlineEarningsVideoRewardButton.collectButtonDelayTime", 0L },
        { "gameplaySettings.showNoAds", false },
        { "gameplaySettings.repeatLastXLevels", 0 },
        { "gameplaySettings.prizeBoxSettings.prizeOrderScalar", 1.0f },
        { "gameplaySettings.prizeBoxSettings.prizeOrder", null },
        { "gameplaySettings.cosmeticSettings.unlockEveryLevel", 3 },
        { "gameplaySettings.cosmeticSettings.timeBeforeMissOutShown", 1000 },
        { "gameplaySettings.progressRewardSettings.isEnabled", false },
        { "gameplaySettings.objectCustomisationSettings.categoryData", null },
        { "gameplaySettings.steeringWheelSettings.enabled", true },
        { "gameplaySettings.steeringWheelSettings.wheelSensitivity", 100.0f },
        { "gameplaySettings.steeringWheelSettings.maxAngle", 30.0f },
        { "mobrelSettings.forceUpgradeShopEveryX", 3 },
        { "mobrelSettings.environmentSettings.environments", null },
        { "mobrelSettings.pricingSettings.maxPricePercentage", 0f },
        { "mobrelSettings.youEarnedVideoRewardButtons.ignoreDoubleTargetShowTriple", 0 },
        { "mobrelSettings.earningsQTESettings.mults", null },
        { "mobrelSettings.levelCompleteSettings.rewardQTEEnabled", false },
        { "mobrelSettings.vipSettings.showVipEveryX", 0 },
    };

    /// <summary>The member at a dotted path of fields (null when a section on the way is missing).</summary>
    private static object? At(object? root, string path)
    {
        // Each round replaces root with the value of the next field. For "gdpr.enabled" the first
        // round moves from the document to its gdpr section and the second to the boxed flag,
        // which is returned after the loop.
        foreach (var name in path.Split('.'))
        {
            // Tested before the lookup because a null has no type to reflect on. It covers a null
            // root as well as a section that an earlier round found missing.
            if (root == null)
            {
                return null;
            }

            // Only public instance fields are found, not properties. An unknown name throws, so a
            // misspelt or renamed member can't pass as an expected null.
            var field = root.GetType().GetField(name, BindingFlags.Public | BindingFlags.Instance) ?? throw new ArgumentException("no member " + name);
            root = field.GetValue(root);
        }

        return root;
    }

    private static GameSettings Settings(string json) => Parse<GameSettings>(json);

    /// <summary>A new document: "default" A/B group and the consent and rating sections; every other section is missing.</summary>
    [Theory]
    [MemberData(nameof(ConstructorDefaults))]
    public void Constructor_HasItsDefaults(string path, object? expected)
    {
        Assert.Equal(expected, At(new GameSettings(), path));
        // The country list is an array and is compared apart from the table, on a second new
        // document, so it runs again for each row.
        Assert.Equal(s_euCountries, new GameSettings().gdpr.euCountries);
    }

    /// <summary>Every member of a section that the JSON holds without that member keeps the table's default.</summary>
    [Theory]
    [MemberData(nameof(EmptySectionDefaults))]
    public void EmptySections_HoldTheirDefaults(string path, object? expected) => Assert.Equal(expected, At(Settings(EMPTY_SECTIONS), path));

    [Fact]
    public void UpgradeSettings_HoldTheirDefaults()
    {
        // UpgradeSettings is parsed on its own, as EMPTY_SECTIONS holds no instance of it. The
        // nested sections are given as empty objects because a missing one would be null and the
        // reads below would fail. The order member is absent from the JSON, so its -1 is the
        // default.
        var upgrade = Parse<GameSettings.UpgradeSettings>("""{"cost": {}, "value": {}, "decaySettings": {}, "levelCapSettings": {}}""");
        Assert.Equal(
            (-1, -1, true, 100, -1, 0L, -1.0f, 0f, false),
            (upgrade.order, upgrade.cost!.numberOfUpgradesUnaffordableBeforeFreeOffer, upgrade.cost.forceUpgradeOnHint, upgrade.cost.freeUpgradeAfterUpgradingChance,
                upgrade.cost.attemptsWhilstAvailableBeforeUpgradeHint, upgrade.cost.initialValue, upgrade.value!.maxValue, upgrade.value.initialValue, upgrade.levelCapSettings!.isCapped));
    }

    /// <summary>The edge cases of the sections: consent lists, kept flags, integer to float, empty arrays, missing nested sections.</summary>
    [Fact]
    public void Sections_KeepDefaultsForWhatTheJsonLacks()
    {
        // An empty list counts as no list and leaves the default countries in place. A list with
        // entries replaces the default instead of adding to it, so "FR" alone gives one country,
        // not 30.
        Assert.Equal(s_euCountries, Settings("""{"gdpr": {"euCountries": []}}""").gdpr.euCountries);
        Assert.Equal(["FR"], Settings("""{"gdpr": {"euCountries": ["FR"]}}""").gdpr.euCountries);
        Assert.Equal(s_euCountries, Settings("{}").gdpr.euCountries);

        // One explicit false is taken while the five absent flags stay true, which shows that
        // reading a section doesn't reset the members it lacks.
        var idfa = Settings("""{"idfaSettings": {"enabled": false}}""").idfaSettings!;
        Assert.Equal((false, true, true, true, true, true), (idfa.enabled, idfa.showOnBoot, idfa.softForceAccept, idfa.showSoftMessage, idfa.useZandorStyleOnSoft, idfa.showOnOldOS));

        // The JSON number has no decimal point, yet the field is a float, so the reader has to
        // convert 2 to 2.0.
        Assert.Equal(2.0f, Settings("""{"gameplaySettings": {"prizeBoxSettings": {"prizeOrderScalar": 2}}}""").gameplaySettings!.prizeBoxSettings!.prizeOrderScalar);
        // A parent section that is present doesn't create its nested sections: without a key of
        // its own, cosmeticSettings stays null, so readers must check each level.
        Assert.Null(Settings("""{"gameplaySettings": {"repeatLastXLevels": 2}}""").gameplaySettings!.cosmeticSettings);
        // Here an empty array ends as null, which is this member's default, so readers see either
        // null or at least one entry.
        Assert.Null(Settings("""{"mobrelSettings": {"earningsQTESettings": {"mults": []}}}""").mobrelSettings!.earningsQTESettings!.mults);
        Assert.Equal([2, 3], Settings("""{"mobrelSettings": {"earningsQTESettings": {"mults": [2, 3]}}}""").mobrelSettings!.earningsQTESettings!.mults!);

        // The getters also have to work when their section is missing. With adSettings the
        // cool-down is the 45000 from the JSON; on a new document, where adSettings is null, it is
        // 0 and nothing throws.
        var ads = Settings("""{"adSettings": {"interstitialGlobalCoolDown": 45000}}""");
        Assert.Equal(45000L, ads.GetInterstitialGlobalCoolDown());
        Assert.Equal(0L, new GameSettings().GetInterstitialGlobalCoolDown());
        Assert.False(new GameSettings().GetSubscriptionEnabled());
        // The two platform flags differ on purpose: the getter answers true although the iOS flag
        // is false.
        Assert.True(Settings("""{"subscriptionSettings": {"subscriptionEnabledAndroid": true, "subscriptionEnabledIOS": false}}""").GetSubscriptionEnabled());
        Assert.True(Settings("""{"ratingsSettings": {"enabled": true}}""").GetRatingEnabled());
    }

    /// <summary>
    /// Wrong kinds, values out of range, sections that are not objects and unknown keys: the affected member keeps
    /// its default (a warning names it), everything else in the document is taken, and nothing throws.
    /// </summary>
    [Theory]
    [InlineData("""{"loadGameSettings": "soon"}""", "loadGameSettings", null)]
    [InlineData("""{"adSettings": [1, 2]}""", "adSettings", null)]
    [InlineData("""{"firehoseSettings": {"enabled": true, "countToSend": "many"}}""", "firehoseSettings.countToSend", 0)]
    [InlineData("""{"firehoseSettings": {"enabled": "yes", "countToSend": 5}}""", "firehoseSettings.enabled", false)]
    [InlineData("""{"gameplaySettings": {"repeatLastXLevels": 99999999999}}""", "gameplaySettings.repeatLastXLevels", 0)]
    [InlineData("""{"gameplaySettings": {"repeatLastXLevels": {"n": 3}}}""", "gameplaySettings.repeatLastXLevels", 0)]
    [InlineData("""{"mobrelSettings": {"earningsQTESettings": {"mults": [2, "x"]}}}""", "mobrelSettings.earningsQTESettings.mults", null)]
    [InlineData("""{"pushNotificationInfos": [5]}""", "pushNotificationInfos", null)]
    [InlineData("""{"gdpr": {"euCountries": "GB"}}""", "gdpr.showGDPRReminderEveryX", 2)]
    [InlineData("""{"mobrelSettings": {"forceUpgradeShopEveryX": 3e9}}""", "mobrelSettings.forceUpgradeShopEveryX", 3)]
    [InlineData("""{"gameplaySettings": {"surprise": {"deep": [1]}}, "somethingNew": true}""", "gameplaySettings.repeatLastXLevels", 0)]
    public void BadValues_KeepTheirDefaults_AndTheRestIsRead(string sections, string path, object? expected)
    {
        // Cuts the closing brace off the case's JSON and appends good members with a new one, so
        // {"adSettings": [1, 2]} becomes {"adSettings": [1, 2],"gameID": "mobrel", and so on. The
        // bad value therefore comes first, and the good ones show that reading went on past it. A
        // case must end in its outer brace and hold at least one member, or the joined text is not
        // valid JSON.
        var json = sections[..^1] + ""","gameID": "mobrel", "abGroup": "b", "links": {"publishingLink": "https://p.example"}}""";
        var settings = Settings(json);
        Assert.Equal(expected, At(settings, path));
        Assert.Equal(("mobrel", "b", "https://p.example"), (settings.gameID, settings.abGroup, settings.links!.publishingLink));
        // A bad value must not be logged as an error, as the back end can send one at any time.
        Assert.Empty(m_engine.Errors);
    }

    /// <summary>A bad value inside a received settings document is kept to that member: the document is still taken.</summary>
    [Fact]
    public void AnswerWithABadValue_StillDeliversTheDocument()
    {
        // The factory is told which class belongs to the type name "game" before the answer is
        // built from its table.
        ServerObjectFactory.RegisterType<GameSettings>("game");
        var answer = new ResponseObjectHandler(Table("""
            {"hits": {}, "order": [], "helper_objects": {"settings": {"gameID": "mobrel", "updated_on": 5, "firehoseSettings": {"countToSend": "x", "enabled": true}}}}
            """), null);
        var settings = answer.GetHelperObject<GameSettings>(GameSettingsRequest.SETTINGS_OBJECT_ID)!;
        // The bad countToSend stands before enabled in the same section, so the pair shows that
        // one member fell back to 0 and the next was still read.
        Assert.Equal((true, 0), (settings.firehoseSettings!.enabled, settings.firehoseSettings.countToSend));
    }

    /// <summary>
    /// The shipped documents (the baked cache's "settings" and the built-in default asset) agree and hold every
    /// section and nested section, so an offline first boot finds every one the game reads.
    /// </summary>
    [Fact]
    public void ShippedSettings_HoldEverySection_AndAgree()
    {
        // The baked cache is one JSON text holding many objects by id, so the settings are taken
        // out of its cached_objects table and parsed like a received document. The built-in
        // settings come ready-made from their asset.
        var baked = (Dictionary<string, object?>)((Dictionary<string, object?>)Table(Assets.Load<TextAsset>(ServerCache.BAKED_CACHE_JSON_ASSET)!.Text)["cached_objects"]!)["settings"]!;
        var bakedDocument = new GameSettings();
        bakedDocument.ParseResponse(baked);
        var builtIn = GameSettingsScriptable.Load()!.gameSettings!;

        foreach (var document in new[] { bakedDocument, builtIn })
        {
            Assert.Equal("mobrel", document.gameID);
            Assert.Empty(MissingSections(document, "settings"));
            Assert.True(document.firehoseSettings!.enabled);
            // An absent or unreadable count would be 0, so the lower bound also proves that both
            // documents really ship a value.
            Assert.InRange(document.firehoseSettings.countToSend, 5, 100);
        }

        // Only the built-in settings carry the level list played when the cache cannot be read.
        Assert.Null(bakedDocument.mobrelSettings!.builtInLevelList);
        // Checked before the next line clears the list.
        Assert.NotEmpty(builtIn.mobrelSettings!.builtInLevelList!);
        // The level list is the one difference allowed between the two documents, so it is removed
        // from the loaded object before the bodies are compared.
        builtIn.mobrelSettings.builtInLevelList = null;
        // Header keys are left out because they describe each copy, not its settings. The rest is
        // compared as encoded text, so a difference in any generated member, at any depth, makes
        // the test fail.
        static string Body(GameSettings d) => JSON.JsonEncode(d.GenerateHashTable(false).Where(p => !ServerObjectDocument.HEADER_KEYS.Contains(p.Key)).ToDictionary())!;
        Assert.Equal(Body(bakedDocument), Body(builtIn));
        Assert.Empty(m_engine.Errors);
    }

    /// <summary>The paths of section members (server objects, at any depth) that are missing.</summary>
    private static List<string> MissingSections(object section, string path)
    {
        // Works depth first and returns paths rather than a count, so a failing test names what is
        // missing, such as "settings.gameplaySettings.cosmeticSettings".
        var missing = new List<string>();
        foreach (var field in section.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = field.GetValue(section);
            // Decided by the declared type, not the value, since a missing section is null and has
            // no runtime type to test.
            if (typeof(GameSettingsSection).IsAssignableFrom(field.FieldType))
            {
                if (value == null)
                {
                    missing.Add(path + "." + field.Name);
                }
                else
                {
                    // A section that is present is searched in turn, with its own name added to
                    // the path. A missing one is reported once, without the sections that would
                    // lie below it.
                    missing.AddRange(MissingSections(value, path + "." + field.Name));
                }
            }
            else if (field.FieldType.IsArray && value is IList list)
            {
                // Sections held in arrays are searched too. A null or empty array adds nothing,
                // and OfType skips null items and arrays of plain values. The path gets "[]"
                // without an index, so two items lacking the same section give two equal entries.
                foreach (var item in list.OfType<GameSettingsSection>())
                {
                    missing.AddRange(MissingSections(item, path + "." + field.Name + "[]"));
                }
            }
        }

        return missing;
    }
}
