/*
 * Checks how language files are chosen, read and replaced, how keys and arrays are looked up, and
 * what is answered when something is missing or malformed. Tests put JSON files into an in-memory
 * asset store, and the Manager helper adds simple ones, starts the engine on that store and
 * returns an initialised LocalisationManager. SetLanguage then picks a language before texts are
 * read. The last test covers TextManager, which answers from the same files.
 */
using Engine;
using Engine.Tests.Support;
using ZDLocalisation;

namespace Game.Tests.Services;

public sealed class LocalisationTests : IDisposable
{
    /// <summary>
    /// Reuses the names Title and Tips from the top level with other contents, so a lookup at the
    /// wrong level gives a visibly wrong text.
    /// </summary>
    private const string MENU = """
        { "Title": "Menu title", "Tips": ["one", "two", "three"], "Deep": { "Text": "deep" } }
        """;

    private readonly MemoryAssetStore m_assets = new();
    /// <summary>
    /// Created by the first call to Manager, and so null until then.
    /// </summary>
    private EngineFixture? m_engine;

    public void Dispose()
    {
        m_engine?.Dispose();
        // The switch is static and would replace texts with the marker in later tests as well.
        TextManager.DEBUG_TEST_MISSING_STRINGS = false;
    }

    /// <summary>
    /// The title defaults to the language id, so reading Title tells which file was chosen. With
    /// two dollar signs a hole needs double braces, which leaves single ones free for the JSON.
    /// </summary>
    private static string File(string id, int version = 1, string? title = null) =>
        $$"""{ "locale": "{{id}}", "version": {{version}}, "text": { "Title": "{{title ?? id}}", "Tips": ["a", "b", "c"], "Menu": {{MENU}} } }""";

    /// <summary>
    /// Files a test wants malformed or special are added to the store beforehand, and their ids
    /// left out here, since naming them would overwrite them with the plain version.
    /// </summary>
    private LocalisationManager Manager(params string[] languageFiles)
    {
        foreach (var id in languageFiles)
        {
            m_assets.Add(LocalisationManager.PathFor(id) + ".json", File(id));
        }

        m_engine ??= new EngineFixture(assets: m_assets);
        var manager = new LocalisationManager();
        manager.Initialize();
        return manager;
    }

    /// <summary>
    /// Evaluated anew at each use, so it includes everything logged up to that moment. Manager must
    /// have been called first.
    /// </summary>
    private IEnumerable<string> Warnings => m_engine!.LogLines.Where(l => l.Level == LogLevel.WARNING).Select(l => l.Message);

    /// <summary>
    /// The id itself is tried, then the part before the underscore, then English: pt_BR takes pt if
    /// that file exists and en otherwise. An id with no usable base, or null, ends at English. With
    /// no file at all there is no current language and lookups give the fallback text, still
    /// without an error.
    /// </summary>
    [Theory]
    [InlineData("pt_BR", new[] { "pt", "en" }, "pt")]
    [InlineData("pt_BR", new[] { "en" }, "en")]
    [InlineData("en_GB", new[] { "en_GB", "en" }, "en_GB")]
    [InlineData("zh_Hans", new[] { "zh", "en" }, "zh")]
    [InlineData("pt", new[] { "pt", "en" }, "pt")]
    [InlineData(null, new[] { "pt", "en" }, "en")]
    [InlineData("", new[] { "en" }, "en")]
    [InlineData("_BR", new[] { "en" }, "en")]
    [InlineData("../en", new[] { "en" }, "en")]
    [InlineData("de_DE", new string[0], null)]
    public void SetLanguage_FallsBackFromTheIdToItsBaseToEnglish(string? deviceCode, string[] files, string? chosen)
    {
        var manager = Manager(files);

        manager.SetLanguage(deviceCode);

        Assert.Equal(chosen, manager.CurrentLanguage?.ID);
        Assert.Equal(chosen ?? LocalisationManager.FALLBACK_TEXT, manager.GetString("Title"));
        Assert.Empty(m_engine!.Errors);
    }

    [Fact]
    public void ReadingALanguageAgain_ReplacesItOnlyWithAHigherVersion()
    {
        var manager = Manager("pt");
        manager.SetLanguage("pt");
        var path = LocalisationManager.PathFor("pt") + ".json";

        m_assets.Add(path, File("pt", 1, "same version"));
        // Loaded assets are cached, so without the unload the old content would be read again and
        // the version check would not be tested.
        Assets.Unload(LocalisationManager.PathFor("pt"));
        Assert.False(manager.ReadLanguageFile("pt"));
        Assert.Equal("pt", manager.GetString("Title"));

        m_assets.Add(path, File("pt", 2, "newer"));
        Assets.Unload(LocalisationManager.PathFor("pt"));
        Assert.True(manager.ReadLanguageFile("pt"));
        // The new text shows without another SetLanguage, so the replacement also reaches the
        // language in use.
        Assert.Equal("newer", manager.GetString("Title"));
        Assert.Equal(2, manager.GetCurrentVersion());

        // A language already registered is chosen again without its file.
        m_assets.Remove(path);
        // pt_PT falls back to pt, which is answered from the registered languages although its
        // file is gone.
        manager.SetLanguage("pt_PT");
        Assert.Equal("pt", manager.CurrentLanguageID);
    }

    [Fact]
    public void DottedKeys_WalkNestedObjects_AndContainsKeyLooksAtTheTopLevelOnly()
    {
        var manager = Manager("en");
        manager.SetLanguage("en");

        Assert.Equal("Menu title", manager.GetString("Menu.Title"));
        Assert.Equal("deep", manager.GetString("Menu.Deep.Text"));
        // A key that ends at an object has no text of its own and counts as missing, as does a
        // path that breaks off halfway.
        Assert.Equal(LocalisationManager.FALLBACK_TEXT, manager.GetString("Menu"));
        Assert.Equal(LocalisationManager.FALLBACK_TEXT, manager.GetString("Menu.Deep"));
        Assert.Equal(LocalisationManager.FALLBACK_TEXT, manager.GetString("Menu.Nope.Text"));
        Assert.Equal(LocalisationManager.FALLBACK_TEXT, manager.GetString(null));
        Assert.False(manager.ContainsKey("Menu.Title"));
        Assert.True(manager.ContainsKey("Menu"));
    }

    [Fact]
    public void Arrays_AreRegisteredByTheirDottedPath()
    {
        var manager = Manager("en");
        manager.SetLanguage("en");

        Assert.Equal(3, manager.GetArrayCount("Tips"));
        // Entries of the nested array differ from those of the top-level Tips, which shows that
        // the full path is the key.
        Assert.Equal(["one", "two", "three"], manager.GetArray("Menu.Tips"));
        Assert.Equal("two", manager.GetArrayEntry("Menu.Tips", 1));
        Assert.Contains(manager.GetArrayRandomEntry("Tips"), new[] { "a", "b", "c" });
        Assert.Equal(0, manager.GetArrayCount("Nope"));
        Assert.Empty(manager.GetArray("Nope"));
        Assert.Equal(LocalisationManager.FALLBACK_TEXT, manager.GetArrayEntry("Nope", 0));
        // Index 3 is one past the end of three entries; it gives the fallback text and does not
        // throw.
        Assert.Equal(LocalisationManager.FALLBACK_TEXT, manager.GetArrayEntry("Tips", 3));
        Assert.Equal(LocalisationManager.FALLBACK_TEXT, manager.GetArrayRandomEntry("Nope"));
    }

    /// <summary>
    /// The once-only rule works per full key: the repeated Title lookup adds no warning, but Body
    /// under the same parent gets its own.
    /// </summary>
    [Fact]
    public void MissingKey_AnswersTheFallbackText_AndIsLoggedOnce()
    {
        var manager = Manager("en");
        manager.SetLanguage("en");

        manager.GetString("PopUpGone.Title");
        manager.GetString("PopUpGone.Title");
        manager.GetString("PopUpGone.Body");

        Assert.Single(Warnings, w => w.Contains("'PopUpGone.Title'", StringComparison.Ordinal));
        Assert.Single(Warnings, w => w.Contains("'PopUpGone.Body'", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases are text that is not JSON, a missing locale, a version that is not a number, and
    /// an array where the texts should be an object. All end in the same logged error, and the
    /// choice moves on to English.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{ "version": 1, "text": {} }""")]
    [InlineData("""{ "locale": "pt", "version": "one", "text": {} }""")]
    [InlineData("""{ "locale": "pt", "version": 1, "text": ["a"] }""")]
    public void MalformedFile_IsLoggedAndNotRegistered(string content)
    {
        m_assets.Add(LocalisationManager.PathFor("pt") + ".json", content);
        var manager = Manager("en");

        manager.SetLanguage("pt");

        Assert.Equal("en", manager.CurrentLanguageID);
        Assert.False(manager.DoLanguageExist("pt"));
        Assert.Single(m_engine!.Errors, e => e.StartsWith(LocalisationManager.NOT_JSON_LOG, StringComparison.Ordinal));
    }

    /// <summary>
    /// The number N and the true inside L are dropped with one error each, which makes two. The
    /// array keeps its valid entry, so a bad member does not cost the whole file.
    /// </summary>
    [Fact]
    public void MembersThatAreNotTexts_AreLeftOutWithAnError_AndTheRestIsKept()
    {
        m_assets.Add(LocalisationManager.PathFor("pt") + ".json", """{ "locale": "pt", "version": 1, "text": { "A": "a", "N": 5, "L": ["x", true] } }""");
        var manager = Manager();

        manager.SetLanguage("pt");

        Assert.Equal("a", manager.GetString("A"));
        Assert.Equal(["x"], manager.GetArray("L"));
        Assert.Equal(2, m_engine!.Errors.Count());
    }

    [Fact]
    public void TextManager_DebugSwitchAnswersMarker_AndFormattingFillsPlaceholders()
    {
        m_assets.Add(LocalisationManager.PathFor("en") + ".json", """{ "locale": "en", "version": 1, "text": { "Hi": "Hello {0}, {1}", "Tips": ["t"] } }""");
        // Called for what it sets up, the engine on the asset store; the manager it returns is not
        // needed here.
        Manager();
        var text = new TextManager();
        text.Initialise();

        Assert.Equal("Hello Ann, 3", text.GetFormatted("Hi", "Ann", 3));
        // Too few arguments give the unfilled text and one error naming the key, not an exception.
        Assert.Equal("Hello {0}, {1}", text.GetFormatted("Hi", "Ann"));
        Assert.Single(m_engine!.Errors, e => e.Contains("'Hi'", StringComparison.Ordinal));
        Assert.Equal("t", text.GetRandom("Tips"));
        Assert.Equal(TextManager.KEY_NOT_FOUND, text.GetRandom("Nope"));

        TextManager.DEBUG_TEST_MISSING_STRINGS = true;
        // The switch wins even for keys that exist, both for single texts and for array entries.
        Assert.Equal("_0_", text.Get("Hi"));
        Assert.Equal("_0_", text.Get("Tips", 0));
    }
}
