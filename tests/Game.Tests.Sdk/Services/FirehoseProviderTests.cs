/*
 * Checks how analytics events are collected into batches and posted, using a fake back end that
 * records each post and can be told to fail. Events go in through LogEvent, wait in the provider's
 * cache, and leave when the configured count is reached or FlushSession is called. The settings
 * are swapped in after the game has booted, and a test changes them for its own case. Most tests
 * drive a provider directly; the pause test goes through the analytics manager to include the
 * session events.
 */
using System.Collections;
using Game.Tests.Support;
using ZDAnalytics.Analytics;
using ZDCore;
using ZDCore.Utils;
using ZDGameSettings.GameSettings;

namespace Game.Tests.Services;

public sealed class FirehoseProviderTests : IDisposable
{
    /// <summary>
    /// Differs from the built-in default, so the posted URL tells which of the two was used.
    /// </summary>
    private const string END_POINT = "https://collect.example/events";

    private readonly GameFixture m_game = new();
    private readonly FakeFirehoseBackEnd m_backEnd = new();

    public FirehoseProviderTests()
    {
        // These batches go to a recording back end; the built-in default endpoint is what they check.
        FirehoseProvider.s_defaultApiEndPoint = FirehoseProvider.DEFAULT_UAT_API_END_POINT;
        m_game.Boot();
        // The section can be assigned only after Boot, which creates the settings. A count of 3 is
        // the common starting point: one or two events stay cached until a flush.
        Firehose = new FirehoseSettings { enabled = true, countToSend = 3, apiEndPoint = END_POINT };
    }

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Returns the section the game itself holds, so setting a field on it affects providers that
    /// already exist. Null stands for a configuration without the section.
    /// </summary>
    private static FirehoseSettings? Firehose
    {
        get => Trellion.GameSettings!.GetGameSettings()!.firehoseSettings;
        set => Trellion.GameSettings!.GetGameSettings()!.firehoseSettings = value;
    }

    /// <summary>
    /// Counts occurrences by how much shorter the text gets without them: removing two "}{" takes
    /// away 4 characters, and 4 / 2 = 2. The part must not be empty, because Replace throws on an
    /// empty search text.
    /// </summary>
    private static int Count(string text, string part) => (text.Length - text.Replace(part, "", StringComparison.Ordinal).Length) / part.Length;

    /// <summary>
    /// A batch is not one JSON document, so it is cut at each "}{" and the braces lost in the cut
    /// are put back. For {"a":1}{"b":2} the pieces are {"a":1 and "b":2}, which become whole
    /// objects again. This holds for flat events; a nested object at the end of a piece would lose
    /// a brace. A piece that is not an object gives null and fails the comparison.
    /// </summary>
    private static List<string?> EventTypes(string body) =>
        [.. body.Split("}{").Select(o => JsonSerializer.JsonDecode("{" + o.Trim('{', '}') + "}") as IDictionary).Select(t => t?["event_info_type"] as string)];

    [Fact]
    public void Live_ABatchLeavesEveryCountToSendEvents_AsObjectsBackToBack()
    {
        var provider = new FirehoseProvider(m_backEnd);
        provider.LogEvent(new GameLoadedSchema(1, true));
        provider.LogEvent(new GameLoadedSchema(2, true));
        Assert.Empty(m_backEnd.Posted);

        provider.LogEvent(new GameLoadedSchema(3, true));

        var (url, body) = Assert.Single(m_backEnd.Posted);
        Assert.Equal(END_POINT, url);
        Assert.StartsWith("{", body, StringComparison.Ordinal);
        Assert.EndsWith("}", body, StringComparison.Ordinal);
        // Three objects back to back have two joints.
        Assert.Equal(2, Count(body, "}{"));
        Assert.DoesNotContain("\n", body, StringComparison.Ordinal);
        Assert.Equal(["game_loaded", "game_loaded", "game_loaded"], EventTypes(body));
        Assert.Equal(0, provider.CachedCount);
    }

    /// <summary>
    /// Outside the live environment a flush drops the cached events: the cache is empty afterwards
    /// although nothing was posted.
    /// </summary>
    [Fact]
    public void NotLive_TheCacheEmptiesAtEachFlush_AndNothingIsQueued()
    {
        m_backEnd.IsLiveEnvironment = false;
        var provider = new FirehoseProvider(m_backEnd);
        provider.LogEvent(new GameLoadedSchema(1, true));
        provider.LogEvent(new GameLoadedSchema(2, true));

        provider.FlushSession();

        Assert.Equal(0, provider.CachedCount);
        Assert.Empty(m_backEnd.Posted);
    }

    /// <summary>
    /// The count of 10 is out of reach for three events, so the batch can only come from the pause.
    /// The suspend flag goes up before the pause and down before the resume.
    /// </summary>
    [Fact]
    public void Pause_SendsWhatWasCachedWithTheSessionEnd_InOneBatch()
    {
        Firehose!.countToSend = 10;
        var manager = new AnalyticsManager(m_backEnd);
        manager.Initialize(null, null);
        manager.AddInstantEvent(new GameLoadedSchema(1, true));
        manager.AddInstantEvent(new GameLoadedSchema(2, true));

        manager.AppSuspendHasBegun(true);
        manager.DoOnApplicationPause(true);
        manager.AppSuspendHasBegun(false);
        manager.DoOnApplicationPause(false);

        var body = Assert.Single(m_backEnd.Posted).Body;
        Assert.Equal(["game_loaded", "game_loaded", "app_session"], EventTypes(body));
        Assert.Contains("ENDED", body, StringComparison.Ordinal);
        // One event is cached again after the resume; it came too late for the pause's batch.
        Assert.Equal(1, ((FirehoseProvider)manager.Providers[0]).CachedCount);
    }

    /// <summary>
    /// With a count of 1 each event would normally leave at once. During a suspend the events
    /// gather instead, and the flush sends both together while the suspend is still on.
    /// </summary>
    [Fact]
    public void WhileSuspended_AFullBatchWaitsForTheFlush()
    {
        Firehose!.countToSend = 1;
        var provider = new FirehoseProvider(m_backEnd);
        provider.AppSuspendHasBegun(true);
        provider.LogEvent(new GameLoadedSchema(1, true));
        provider.LogEvent(new GameLoadedSchema(2, true));
        Assert.Empty(m_backEnd.Posted);

        provider.FlushSession();

        Assert.Equal(2, Count(Assert.Single(m_backEnd.Posted).Body, "\"game_loaded\""));
    }

    [Fact]
    public void WithoutTheSettingsSection_EveryEventIsSentOnItsOwn()
    {
        var provider = new FirehoseProvider(m_backEnd);
        // Removed after the provider was built: sending singly to the default address shows that
        // count and endpoint are read when events are logged, not kept from construction.
        Firehose = null;
        provider.LogEvent(new GameLoadedSchema(1, true));
        provider.LogEvent(new GameLoadedSchema(2, true));

        Assert.Equal(2, m_backEnd.Posted.Count);
        Assert.All(m_backEnd.Posted, p => Assert.Equal(FirehoseProvider.DEFAULT_UAT_API_END_POINT, p.Url));
    }

    /// <summary>
    /// The event is cached while the player id is still empty, and the id is filled in when the
    /// batch is made. A lone event is a complete JSON object, so the body can be decoded without
    /// splitting.
    /// </summary>
    [Fact]
    public void ATableStampedBeforeThePlayerExisted_IsSentWithThePlayerIdKnownNow()
    {
        Assert.Equal("", Trellion.Server!.GetPlayerID());
        var provider = new FirehoseProvider(m_backEnd);
        provider.LogEvent(new GameLoadedSchema(1, true));
        m_backEnd.PlayerID = "p-42";

        provider.FlushSession();

        var table = (IDictionary)JsonSerializer.JsonDecode(Assert.Single(m_backEnd.Posted).Body)!;
        Assert.Equal("p-42", table["game_player_id"]);
    }

    /// <summary>
    /// A page left in local storage joins the next batch behind the events cached now, and the
    /// stored item count falls from 1 to 0, so it is not sent twice.
    /// </summary>
    [Fact]
    public void StoredPages_AreDrainedIntoTheNextBatch()
    {
        var provider = new FirehoseProvider(m_backEnd);
        provider.LocalStorage.SaveEvents([new Hashtable { ["event_info_type"] = "stored", ["game_player_id"] = "old" }]);
        Assert.Equal(1, Trellion.Core!.GetInt(AnalyticProviderLocalStorage.ITEM_COUNT_KEY));

        provider.LogEvent(new GameLoadedSchema(1, true));
        provider.FlushSession();

        Assert.Equal(["game_loaded", "stored"], EventTypes(Assert.Single(m_backEnd.Posted).Body));
        Assert.Equal(0, Trellion.Core.GetInt(AnalyticProviderLocalStorage.ITEM_COUNT_KEY));
    }

    /// <summary>
    /// Https is accepted for a remote host, plain http for loopback addresses alone. A missing
    /// address falls back to the default, but a present one that is refused does not: nothing is
    /// posted.
    /// </summary>
    [Theory]
    [InlineData("https://collect.example/events", "https://collect.example/events")]
    [InlineData("http://127.0.0.1:5080/events", "http://127.0.0.1:5080/events")]
    [InlineData("http://localhost:5080/events", "http://localhost:5080/events")]
    [InlineData("http://[::1]:5080/events", "http://[::1]:5080/events")]
    [InlineData("", FirehoseProvider.DEFAULT_UAT_API_END_POINT)]
    [InlineData(null, FirehoseProvider.DEFAULT_UAT_API_END_POINT)]
    [InlineData("http://collect.example/events", null)]
    [InlineData("ftp://collect.example/events", null)]
    [InlineData("/events", null)]
    [InlineData("not an address", null)]
    public void Endpoint_OnlyHttpsOrLoopbackReceivesBatches(string? endPoint, string? expectedUrl)
    {
        Firehose!.apiEndPoint = endPoint;
        Firehose.countToSend = 1;
        var provider = new FirehoseProvider(m_backEnd);

        provider.LogEvent(new GameLoadedSchema(1, true));
        provider.LogEvent(new GameLoadedSchema(2, true));

        if (expectedUrl == null)
        {
            Assert.Empty(m_backEnd.Posted);
            // Two events were logged, yet a refused address is reported once.
            Assert.Single(m_game.Errors, e => e.Contains(endPoint!, StringComparison.Ordinal));
        }
        else
        {
            Assert.All(m_backEnd.Posted, p => Assert.Equal(expectedUrl, p.Url));
            Assert.Equal(2, m_backEnd.Posted.Count);
            Assert.Empty(m_game.Errors);
        }
    }

    /// <summary>
    /// A reply without a code is reported as -2; other codes, negative ones included, pass through
    /// unchanged. The two reply types also show that the code is found in a generic dictionary and
    /// that a Hashtable is accepted.
    /// </summary>
    [Theory]
    [InlineData(false, 0, -2)]
    [InlineData(true, 503, 503)]
    [InlineData(true, -100, -100)]
    public void FailedBatch_IsReportedWithItsStatusCode(bool hasCode, int code, int reported)
    {
        m_backEnd.FailWith = hasCode ? new Dictionary<string, object?> { ["code"] = code, ["status"] = "x" } : new Hashtable { ["status"] = "x" };
        Firehose!.countToSend = 1;

        new FirehoseProvider(m_backEnd).LogEvent(new GameLoadedSchema(1, true));

        // The fake back end fails within LogEvent, so the errors are there without advancing time.
        // Expected are the callback notice, the line with the status code, and a non-fatal report
        // ending in that same line.
        var errors = m_game.Errors.ToList();
        Assert.Contains(FirehoseProvider.ERROR_CALLBACK_LOG, errors);
        var line = $"EventErrorCallback statusCode: {reported}, vendorID: {VendorID.get()}";
        Assert.Contains(errors, e => e == CrashReporter.PREFIX + line);
        Assert.Contains(errors, e => e.StartsWith(CrashReporter.PREFIX + "non-fatal", StringComparison.Ordinal) && e.EndsWith(line, StringComparison.Ordinal));
    }

    /// <summary>No answer at all is being offline, not a fault: no error and no crash report, however many batches fail.</summary>
    [Fact]
    public void BatchesThatGetNoAnswer_AreNoErrors()
    {
        m_backEnd.FailWith = new Dictionary<string, object?> { ["code"] = ZDServer.Server.Server.NOTHING, ["status"] = "" };
        Firehose!.countToSend = 1;
        var provider = new FirehoseProvider(m_backEnd);

        provider.LogEvent(new GameLoadedSchema(1, true));
        provider.LogEvent(new GameLoadedSchema(2, true));

        // The first failure does not hold back the second batch.
        Assert.Equal(2, m_backEnd.Posted.Count);
        Assert.Empty(m_game.Errors);
    }
}
