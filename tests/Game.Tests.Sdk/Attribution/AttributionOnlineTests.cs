using Game.Tests.Support;
using ZDCore;
using ZDCore.Utils;

namespace Game.Tests.Attribution;

/// <summary>Attribution against the stand-in: the back-end player reaches the attribution customer id.</summary>
public sealed class AttributionOnlineTests
{
    [Fact]
    public void APlayerCreatedAfterStartUp_JoinsTheCustomerId()
    {
        using var online = new OnlineGameFixture();
        online.Boot();
        Assert.DoesNotContain("playerID", AttributionSdk.Desktop.CustomerUserId, StringComparison.Ordinal);

        online.RunUntilPlayer();
        // One more step gives the new player id time to reach the SDK.
        online.Engine.Step();

        var customer = (Dictionary<string, object?>)JsonSerializer.JsonDecode(AttributionSdk.Desktop.CustomerUserId)!;
        Assert.Equal(Trellion.Server!.GetPlayerID(), customer["playerID"]);
    }
}
