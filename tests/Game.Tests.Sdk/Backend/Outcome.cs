/*
 * Gathers the callbacks of one queued request, so a test can wait for Ended and then check how it
 * finished. Queue passes the lists' Add methods to the server; use a new instance per request,
 * because ErrorCode, ErrorStatus and Answer fail unless exactly one entry exists.
 */
using ZDServer.Server;

namespace Game.Tests.Backend;

/// <summary>Records every callback one caller gets for a queued request.</summary>
public sealed class Outcome
{
    public List<ResponseObjectHandler?> Finished { get; } = [];

    public List<Dictionary<string, object?>> Errors { get; } = [];

    public List<ResponseObjectHandler> Cached { get; } = [];

    /// <summary>Finished plus error callbacks: a request must end in exactly one.</summary>
    public int Endings => Finished.Count + Errors.Count;

    public bool Ended => Endings > 0;

    /// <summary>
    /// The unboxing cast needs a boxed int; a long would throw.
    /// </summary>
    public int ErrorCode => (int)Assert.Single(Errors)["code"]!;

    public string? ErrorStatus => Assert.Single(Errors).GetValueOrDefault("status") as string;

    /// <summary>
    /// A null in Finished still counts as an ending, but reading it here throws.
    /// </summary>
    public ResponseObjectHandler Answer => Assert.Single(Finished) ?? throw new Xunit.Sdk.XunitException("finished without an answer");

    public string Queue(Server server, Request request, long cacheTimeout = 0, float responseTimeout = -1f) =>
        server.QueueRequest(request, "tests", Errors.Add, Finished.Add, Cached.Add, cacheTimeout, responseTimeout);

    public override string ToString() =>
        $"finished {Finished.Count}, errors [{string.Join("; ", Errors.Select(e => $"{e["code"]} {e.GetValueOrDefault("status")}"))}], cached {Cached.Count}";
}
