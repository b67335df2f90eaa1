using System.Net;
using BackendStandIn;

namespace Game.Tests.Backend;

/// <summary>The stand-in's fault switches as a person sets them with curl: a bad value is refused and says why.</summary>
public sealed class StandInControlTests : IAsyncLifetime
{
    private BackendStandInServer? m_standIn;
    private readonly HttpClient m_http = new();

    public async Task InitializeAsync() => m_standIn = await BackendStandInServer.StartAsync();

    public async Task DisposeAsync()
    {
        m_http.Dispose();
        await m_standIn!.DisposeAsync();
    }

    /// <summary>
    /// Each row pairs a query with text the refusal must contain. 5030 is a whole number and is
    /// still refused, so parsing alone does not make a value valid.
    /// </summary>
    [Theory]
    [InlineData("http=abc", "'http'")]
    [InlineData("http=5030", "'http'")]
    [InlineData("delayMs=-1", "'delayMs'")]
    [InlineData("times=0", "'times'")]
    [InlineData("drop=yes", "'drop'")]
    [InlineData("htpp=503", "Unknown fault key 'htpp'")]
    public async Task ABadFault_IsRefusedWith400_AndQueuesNothing(string query, string reason)
    {
        using var answer = await m_http.PostAsync(m_standIn!.BaseUrl + "_standin/fault?" + query, null);

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Contains(reason, await answer.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.Null(m_standIn.Switches.Always);
    }

    [Fact]
    public async Task AGoodFault_IsTaken()
    {
        using var answer = await m_http.PostAsync(m_standIn!.BaseUrl + "_standin/fault?http=503&always=1&path=users", null);

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal(503, m_standIn.Switches.Always?.HttpStatus);
    }
}
