/*
 * Checks where the signing key and the social access token are kept while a server starts, saves
 * and logs. The server tests run on a BackendFixture; the two load tests pass initialise: false,
 * so that they can fill the plain store or the secret store before Server.Initialise reads them.
 * The FileSecretStore tests work on a real file in the engine fixture's data folder and open a new
 * store on it to show that a value came from disk. The reachability test stands apart: it changes
 * static state and resets it itself.
 */
using System.Text;
using BackendStandIn;
using Engine.Tests.Support;
using ZDServer.Server;

namespace Game.Tests.Backend;

/// <summary>The signing key and the social token: kept in the secret store only, never logged or printed.</summary>
public class SecretTests
{
    [Fact]
    public void SigningKey_NeverAppearsInALogATextFormOrTheKeyValueFile()
    {
        using var fx = new BackendFixture();
        var id = fx.CreatePlayer();
        var key = fx.Server.AuthDetails.authCreationKey;
        // An empty key would be found in every text, so the searches below would fail for a
        // misleading reason.
        Assert.NotEmpty(key);

        // A signed success, a signed error and a failing callback, so every log path runs.
        var ok = new Outcome();
        ok.Queue(fx.Server, BackendFixture.GetPlayer(id));
        fx.RunUntil(() => ok.Ended);
        // The fault is set only after the first request has ended, so that the GET is answered
        // normally and the PUT queued next meets the 409.
        fx.Back.Switches.Next(new StandInFault { InnerCode = 409, InnerMessage = "conflict" });
        var failed = new Outcome();
        failed.Queue(fx.Server, new Request { method = "PUT", endpoint = "users", uriObject = id });
        // The callback puts the whole answer into its exception message, so a key shown by the
        // answer's text form would reach the log with it. The "boom" check below proves that this
        // path was logged.
        fx.Server.QueueRequest(new Request { method = "POST", endpoint = "users", forceDoRequest = true }, "", null, a => throw new InvalidOperationException("boom " + a));
        fx.RunUntil(() => ok.Ended && failed.Ended);
        // The wait above watches only the two Outcomes. The POST has none, so this extra second
        // gives its callback time to run and throw.
        fx.RunSeconds(1);

        var texts = new List<string>
        {
            fx.Server.AuthDetails.ToString(),
            ok.Answer.ToString(),
            fx.Secrets.ToString(),
            string.Join("\n", fx.Server.GetRequestQueue().Values.Select(i => i.ToString() + i.request)),
        };
        texts.AddRange(fx.Engine.LogLines.Select(l => l.Message));
        Assert.All(texts, t => Assert.DoesNotContain(key, t));
        Assert.Contains(fx.Engine.LogLines, l => l.Message.Contains("boom"));

        // The create-user answer's handler holds the key, but its text form does not show it.
        var created = fx.Server.GetServerCache()!.GetCachedObjectHandler(new QueueItem("", new Request()) { cacheKey = CreateUserKey(fx) });
        // Reading the real key first proves that the right handler was found; a handler without a
        // key would make the redaction check worthless.
        Assert.Equal(key, created!.GetCreationKey());
        Assert.Contains("(redacted)", created.ToString());

        // Saving first brings the file up to date. It is then searched as raw bytes, so a key
        // written under any entry name would be found.
        fx.Store.Save();
        var prefs = File.ReadAllBytes(Path.Combine(fx.Engine.DataPath, "prefs.db"));
        Assert.False(Contains(prefs, Encoding.UTF8.GetBytes(key)));
        Assert.False(fx.Store.HasKey(AuthDetails.AUTH_CREATION_KEY));
    }

    [Fact]
    public void PlainEntries_AreMovedIntoTheSecretStoreAtLoad()
    {
        using var fx = new BackendFixture(initialise: false, startStandIn: false);
        fx.Store.SetString(AuthDetails.AUTH_CREATION_KEY, "old-plain-key");
        fx.Store.SetString(AuthDetails.FACEBOOK_ACCESS_TOKEN, "old-token");
        fx.Store.SetString(AuthDetails.AUTH_PLAYER_ID, "P1");
        // Stored as the integer 1, which must load as true in freezeRequests.
        fx.Store.SetInt(AuthDetails.FREEZE_REQUESTS, 1);
        fx.Store.Save();

        fx.Server.Initialise(null);

        var auth = fx.Server.AuthDetails;
        Assert.Equal(("old-plain-key", "old-token", "P1", true), (auth.authCreationKey, auth.facebookAccessToken, auth.authPlayerId, auth.freezeRequests));
        Assert.Equal("old-plain-key", fx.Secrets.Get(AuthDetails.AUTH_CREATION_KEY));
        Assert.Equal("old-token", fx.Secrets.Get(AuthDetails.FACEBOOK_ACCESS_TOKEN));
        Assert.False(fx.Store.HasKey(AuthDetails.AUTH_CREATION_KEY));
        Assert.False(fx.Store.HasKey(AuthDetails.FACEBOOK_ACCESS_TOKEN));
        // Removing the plain entries changes the store, so having nothing unsaved shows that the
        // load also wrote the removal out. Without that save the old key would stay in the file.
        Assert.False(fx.Store.HasUnsavedChanges);
    }

    [Fact]
    public void SecretStoreValue_WinsOverAStalePlainEntry()
    {
        using var fx = new BackendFixture(initialise: false, startStandIn: false);
        fx.Secrets.Set(AuthDetails.AUTH_CREATION_KEY, "current-key");
        fx.Store.SetString(AuthDetails.AUTH_PLAYER_ID, "P1");
        // Both stores now hold a key, with different values, so the result shows which one is
        // taken. The losing plain entry must still be deleted.
        fx.Store.SetString(AuthDetails.AUTH_CREATION_KEY, "stale-key");
        fx.Server.Initialise(null);
        Assert.Equal("current-key", fx.Server.AuthDetails.authCreationKey);
        Assert.False(fx.Store.HasKey(AuthDetails.AUTH_CREATION_KEY));
    }

    [Fact]
    public void FileSecretStore_KeepsItsOwnUserOnlyFile()
    {
        using var engine = new EngineFixture();
        var store = FileSecretStore.InDataFolder(engine.DataPath);
        store.Set("authCreationKey", "k1");
        store.Set("facebookAccessToken", "t1");

        var path = Path.Combine(engine.DataPath, FileSecretStore.FILE_NAME);
        Assert.True(File.Exists(path));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }

        var reread = FileSecretStore.InDataFolder(engine.DataPath);
        Assert.Equal("k1", reread.Get("authCreationKey"));
        // Setting an empty text removes the entry: a new store gives null for it, while the other
        // entry keeps its value t1.
        reread.Set("authCreationKey", "");
        Assert.Null(FileSecretStore.InDataFolder(engine.DataPath).Get("authCreationKey"));
        Assert.Equal("t1", FileSecretStore.InDataFolder(engine.DataPath).Get("facebookAccessToken"));
        Assert.DoesNotContain("t1", reread.ToString());

        if (!OperatingSystem.IsWindows())
        {
            // A file someone opened up is closed again when read.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            Assert.Equal("t1", FileSecretStore.InDataFolder(engine.DataPath).Get("facebookAccessToken"));
            // The mode was 0644 before the read and must be 0600 after it.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }
    }

    [Fact]
    public void FileSecretStore_UnreadableFile_IsSetAsideAndReported()
    {
        using var engine = new EngineFixture();
        var path = Path.Combine(engine.DataPath, FileSecretStore.FILE_NAME);
        File.WriteAllText(path, "{ not json secret-value");
        var store = FileSecretStore.InDataFolder(engine.DataPath);

        Assert.Null(store.Get("authCreationKey"));
        Assert.True(File.Exists(path + ".unreadable"));
        // Exactly one error is expected, and it must not quote the file's content, which may hold
        // secrets.
        var error = Assert.Single(engine.Errors);
        Assert.DoesNotContain("secret-value", error);

        // Setting the bad file aside must leave the store usable, so a new value has to survive a
        // reopen.
        store.Set("authCreationKey", "fresh");
        Assert.Equal("fresh", FileSecretStore.InDataFolder(engine.DataPath).Get("authCreationKey"));
    }

    [Fact]
    public void Reachability_FailingQuery_CountsAsReachable_AndOverrideWins()
    {
        Reachability.Reset();
        try
        {
            Reachability.SetProvider(() => throw new InvalidOperationException("no network API"));
            Assert.Equal(NetworkReachability.LOCAL_AREA_NETWORK, Reachability.Current);
            // The provider still throws here, so the false result can come only from the override.
            Reachability.Override = NetworkReachability.NOT_REACHABLE;
            Assert.False(Reachability.IsReachable);
            Reachability.SetProvider(() => NetworkReachability.CARRIER_DATA);
            // Null clears the override, and the provider set one line earlier, while the override
            // was active, now decides.
            Reachability.Override = null;
            Assert.Equal(NetworkReachability.CARRIER_DATA, Reachability.Current);
        }
        finally
        {
            Reachability.Reset();
        }
    }

    /// <summary>
    /// Rebuilds the cache key of the create-user request from its address and its one argument,
    /// locale = en. Both must match what the server sent at start, or the lookup in the first test
    /// does not find that answer.
    /// </summary>
    private static string CreateUserKey(BackendFixture fx) =>
        fx.Server.CreateQueueKey(new QueueItem(fx.Back.BaseUrl + "users", new Request { requestData = new RequestData { args = { ["locale"] = "en" } } }));

    /// <summary>
    /// IndexOf gives -1 when nothing matches and 0 for a match at the very start, hence &gt;= 0.
    /// </summary>
    private static bool Contains(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle) >= 0;
}
