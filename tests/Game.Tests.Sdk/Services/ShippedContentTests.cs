/*
 * Checks shipped content against what the code expects of it, using a game booted afresh for each
 * test. Read loads and parses one language file, and Flatten turns its nested texts into sorted
 * dotted keys, which are compared with the key table and with the other languages. The sound list
 * is walked by reflection, so that its fields need not be named here. The consent asset is checked
 * only against s_sdkKeys; that those keys have an English text is proved by the first test, so the
 * two belong together.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Engine;
using Game.Tests.Support;
using ZDAudio;
using ZDCore;
using ZDGDPR.GDPR;
using ZDLocalisation;

namespace Game.Tests.Services;

/// <summary>The built-in language files, sound list and mixer hold what the code relies on.</summary>
public sealed partial class ShippedContentTests : IDisposable
{
    /// <summary>Every text key the SDK itself shows.</summary>
    private static readonly string[] s_sdkKeys =
    [
        "Generic.GameName", "Generic.MoneyFormat", "LoadingScreen.Loading",
        "PopUpForceConnection.Title", "PopUpForceConnection.Body", "PopUpForceConnection.Okay",
        "PopupNoConnection.Title", "PopupNoConnection.Body", "PopupNoConnection.NoAdToShow",
        "IDFA.Title", "IDFA.Description", "IDFA.DontAllowButton", "IDFA.Accept",
        "RatingWidget.Title", "RatingWidget.PleaseRate", "RatingWidget.Low", "RatingWidget.Feedback",
        "RatingWidget.HighPrize", "RatingWidget.Rate", "RatingWidget.Thanks", "RatingWidget.Dismiss",
        "Feedback.EmailRecipient", "Feedback.EmailSubject", "Feedback.EmailBody",
        "SettingsScreen.EmailRecipient", "SettingsScreen.EmailSubject", "SettingsScreen.EmailBody",
        "GDPR.Title", "GDPR.Body", "GDPR.Link", "GDPR.Accept", "GDPR.NoThanks", "GDPR.TitleNoTracking",
        "GDPR.BodyNoTracking", "GDPR.AndroidRevokeConsent", "GDPR.IosRevokeConsent", "GDPR.IosRevokeConsentNoTracking",
        "GDPR.AcceptCheck", "GDPR.Footer", "GDPR.Close",
        "UpgradeButtons.Max",
    ];

    /// <summary>
    /// English has to stay first: the comparison test skips index 0 and uses English as the
    /// reference for the rest.
    /// </summary>
    private static readonly string[] s_shippedLanguages = ["en", "de", "fr"];

    private readonly GameFixture m_game = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so each one gets its own booted game and its own
    /// log, and Dispose ends it.
    /// </summary>
    public ShippedContentTests() => m_game.Boot();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Nested maps become dotted keys: {"GDPR": {"Title": "x"}} gives "GDPR.Title" = "x". The
    /// ordinal sorting lets callers compare two key collections element by element, whatever the
    /// order in the file.
    /// </summary>
    private static SortedDictionary<string, string> Flatten(LocalisedLanguage language)
    {
        var all = new SortedDictionary<string, string>(StringComparer.Ordinal);
        void Walk(IEnumerable<KeyValuePair<string, object>> map, string path)
        {
            foreach (var (name, value) in map)
            {
                // Top-level names get no leading dot, which would otherwise make every key differ
                // from the key table.
                var key = path.Length == 0 ? name : path + "." + name;
                if (value is string s)
                {
                    all[key] = s;
                }
                else
                {
                    // A value that is neither a text nor a map, such as a number, fails this cast
                    // and with it the test.
                    Walk((Dictionary<string, object>)value, key);
                }
            }
        }

        Walk(language.Strings, "");
        return all;
    }

    /// <summary>
    /// Parses the asset directly instead of asking the booted manager, so any language can be read,
    /// not just the current one. A parse failure is reported with the id and the parser's own
    /// error.
    /// </summary>
    private static LocalisedLanguage Read(string id)
    {
        var asset = Assets.LoadRequired<TextAsset>(LocalisationManager.PathFor(id));
        var language = LocalisedLanguage.Parse(asset.Text, out var error);
        Assert.True(language != null, id + ": " + error);
        Assert.Empty(language!.Problems);
        Assert.Equal(id, language.ID);
        return language;
    }

    /// <summary>
    /// Matches numbered placeholders such as {0} or {12}; {name} and {0:N2} are not matched and so
    /// are not compared.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    [Fact]
    public void English_HasEveryTextTheSdkShows()
    {
        // The desktop's device language is English (the stand-in device settings answer "en_GB").
        Assert.Equal("Dealership", Trellion.Localisation!.GetLocalisedString("Generic.GameName"));
        foreach (var key in s_sdkKeys)
        {
            // An answer equal to the fallback text counts as a missing key.
            Assert.NotEqual(LocalisationManager.FALLBACK_TEXT, Trellion.Localisation.GetLocalisedString(key));
        }

        // Comes after the lookups, so that a warning logged by the boot or by any lookup fails the
        // test.
        Assert.DoesNotContain(m_game.Engine.LogLines, l => l.Level >= LogLevel.WARNING);
    }

    [Fact]
    public void TheKeyTable_HoldsEveryEnglishText_AndEachOfItsKeysHasAText()
    {
        // Both sides are in ordinal order, so this compares content, not file order. A key listed
        // twice in the table would still fail, since the flattened side holds it once.
        Assert.Equal(Flatten(Read("en")).Keys, LocalisationKeys.All.Order(StringComparer.Ordinal));
        Assert.Equal(LocalisationKeys.COUNT, LocalisationKeys.All.Length);
        Assert.Equal("PopUpForceConnection.Title", LocalisationKeys.PopUpForceConnection_Title);
        var texts = Trellion.Localisation!;
        Assert.All(LocalisationKeys.All, key => Assert.NotEqual(LocalisationManager.FALLBACK_TEXT, texts.GetLocalisedString(key)));
    }

    [Fact]
    public void EveryLanguage_HasEnglishsKeys_WithTheSamePlaceholders()
    {
        var english = Flatten(Read("en"));
        foreach (var id in s_shippedLanguages.Skip(1))
        {
            var other = Flatten(Read(id));
            // Equal key sets are established first; without that, other[key] below could throw
            // instead of naming the language and key.
            Assert.Equal(english.Keys, other.Keys);
            foreach (var (key, text) in english)
            {
                // Sorting allows a translation to reorder placeholders: "{0} of {1}" agrees with
                // "{1}: {0}". Repeats count, so "{0} {0} {1}" does not agree with "{0} {1}".
                Assert.True(
                    Placeholder().Matches(text).Select(m => m.Value).Order().SequenceEqual(Placeholder().Matches(other[key]).Select(m => m.Value).Order()),
                    $"{id} {key}");
            }
        }
    }

    [Fact]
    public void SoundList_NamesAClipForEveryField_AndItsMixerHasTheChannelsAndSnapshots()
    {
        var list = Trellion.Audio!.AudioSoundList;
        Assert.NotNull(list);
        var references = new List<(string Name, AudioClipReference? Reference)>();
        // A newly added public field of either reference type is covered without a change here;
        // fields of other types, like the mixer, are passed over.
        foreach (var field in typeof(AudioSoundList).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType == typeof(AudioClipReference))
            {
                references.Add((field.Name, (AudioClipReference?)field.GetValue(list)));
            }
            else if (field.FieldType == typeof(AudioClipReference[]))
            {
                var array = (AudioClipReference[])field.GetValue(list)!;
                Assert.True(array.Length > 0, field.Name);
                references.AddRange(array.Select((r, i) => ($"{field.Name}[{i}]", (AudioClipReference?)r)));
            }
        }

        // Guards against an empty success: if reflection found few or no fields, the loop below
        // would pass without checking much.
        Assert.True(references.Count >= 60, references.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var (name, reference) in references)
        {
            // The pattern fails alike for a null reference, a null clip and a clip of zero length.
            Assert.True(reference?.audioClip is { Length: > 0 }, name);
        }

        var mixer = list!.audioMixer;
        Assert.NotNull(mixer);
        // Groups and snapshots must match exactly and in this order, while the exposed parameters
        // need only include "Pitch".
        Assert.Equal(["Master", "Music", "SFX", "UI", "Event", "Action"], mixer!.Groups.Select(g => g.Name));
        Assert.Equal(["All", "Music", "SFX", "None"], mixer.Snapshots.Select(s => s.Name));
        Assert.Contains("Pitch", mixer.ExposedParameters);
        Assert.Empty(m_game.Errors);
    }

    [Fact]
    public void TheConsentAsset_HasAVersion_AndEveryTextKeyItNamesExistsInEnglish()
    {
        var data = Assets.LoadRequired<GDPRData>(GDPRData.PATH);
        Assert.False(string.IsNullOrEmpty(data.version));
        Assert.NotEmpty(data.bodyLinks!);
        string?[] keys =
        [
            data.titleKey, data.titleNoTrackingKey, data.revokeConsentAndroidKey, data.revokeConsentIosKey, data.revokeConsentIosNoTrackingKey,
            .. data.bodyLinks!.SelectMany(b => new[] { b!.bodyKey, b.bodyNoTrackingKey, b.linkKey }),
        ];
        // A null key in the asset fails here too, because s_sdkKeys holds no null.
        foreach (var key in keys)
        {
            Assert.Contains(key, s_sdkKeys);
        }
    }
}
