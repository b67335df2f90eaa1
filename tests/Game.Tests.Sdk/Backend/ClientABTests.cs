/*
 * Checks the weighted choice of a group for a client A/B test and the storing of that choice.
 * ClientABTestSystem accepts a function for its random draw, so most cases pass one that returns a
 * known number and records or counts the calls; one case uses the built-in generator and checks
 * proportions. Assignments are written through Trellion.Core, so the game is booted before each
 * case.
 */
using Game.Tests.Support;
using ZDCore;
using ZDServer.ClientAB;

namespace Game.Tests.Backend;

/// <summary>The client A/B draw with a fixed random value, and what is stored and reported.</summary>
public sealed class ClientABTests : IDisposable
{
    private readonly GameFixture m_game = new();

    public ClientABTests()
    {
        // Set before the boot, so that the network already counts as unreachable while the game
        // starts.
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        m_game.Boot();
    }

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Builds a test whose client ids follow the position of the weights: id "t" with weights 1, 1,
    /// 2 gives t_a, t_b and t_c.
    /// </summary>
    private static ClientABTest Test(string id, params float[] weights) => new()
    {
        brevantID = id,
        groups = [.. weights.Select((w, i) => new ClientABTestGroup { clientID = id + "_" + (char)('a' + i), weight = w })],
    };

    /// <summary>r is drawn in [0, total weight]; the first group whose running total reaches r wins.</summary>
    [Theory]
    [InlineData(new[] { 1f, 1f, 2f }, 0f, "A", "t_a")]
    [InlineData(new[] { 1f, 1f, 2f }, 1f, "A", "t_a")]
    [InlineData(new[] { 1f, 1f, 2f }, 1.5f, "B", "t_b")]
    [InlineData(new[] { 1f, 1f, 2f }, 2f, "B", "t_b")]
    [InlineData(new[] { 1f, 1f, 2f }, 2.01f, "C", "t_c")]
    [InlineData(new[] { 1f, 1f, 2f }, 4f, "C", "t_c")]
    [InlineData(new[] { 0f, 0f, 0f }, 0f, "A", "t_a")]
    [InlineData(new[] { -5f, 1f }, 0.5f, "B", "t_b")]
    [InlineData(new float[0], 0f, "A", null)]
    public void SelectGroupForTest_IsAWeightedDraw(float[] weights, float r, string letter, string? clientID)
    {
        (float Min, float Max)? asked = null;
        var system = new ClientABTestSystem((min, max) =>
        {
            asked = (min, max);
            return r;
        });

        var groupID = "";
        // With weights 1, 1, 2 the running totals are 1, 2 and 4, so a draw of 1.5 passes the
        // first group and stops at the second. A test without groups gives a null client id, but
        // the letter is still set to A.
        Assert.Equal(clientID, system.SelectGroupForTest(Test("t", weights), ref groupID));
        Assert.Equal(letter, groupID);
        // Only positive weights count towards the range: for -5 and 1 the draw is asked for
        // between 0 and 1.
        Assert.Equal((0f, weights.Where(w => w > 0).Sum()), asked);
    }

    /// <summary>Half of the draws over weights 1, 1, 2 land in the third group, with the engine's own generator.</summary>
    [Fact]
    public void SelectGroupForTest_WithTheEngineRandom_FollowsTheWeights()
    {
        var system = new ClientABTestSystem();
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < 4000; i++)
        {
            var letter = "";
            system.SelectGroupForTest(Test("t", 1f, 1f, 2f), ref letter);
            counts[letter] = counts.GetValueOrDefault(letter) + 1;
        }

        // Of 4000 draws about 2000 should be C and 1000 A. The spread is near 32 and 27 draws, so
        // these limits lie more than five deviations out and a chance failure is very unlikely.
        Assert.InRange(counts["C"], 1800, 2200);
        Assert.InRange(counts["A"], 850, 1150);
    }

    /// <summary>Only assignable tests with an id and no stored group are drawn; a stored group is kept for good.</summary>
    [Fact]
    public void AssignGroups_DrawsEachTestOnce_AndStoresTheGroup()
    {
        var draws = 0;
        var system = new ClientABTestSystem((_, max) =>
        {
            draws++;
            // Returning the upper end picks the last group: for "price" the draw is 4, reached
            // only by the second group.
            return max;
        })
        {
            ClientAB = new ClientABTestScriptable
            {
                clientABTests = [Test("price", 1f, 3f), Test("", 1f), new ClientABTest { brevantID = "off", assignPlayers = false, groups = [new() { clientID = "x", weight = 1f }] }],
            },
        };

        Assert.Null(system.GetGroupIDFromTestID("price"));
        Assert.Equal(new Dictionary<string, string> { ["price"] = "B" }, system.AssignGroups());
        Assert.Equal("price_b", system.GetGroupIDFromTestID("price"));
        // The client id is what gets stored, with the test id as sub-key; AssignGroups itself
        // returns the letters.
        Assert.Equal("price_b", Trellion.Core!.GetString(ClientABTestSystem.AB_TEST_GROUP_KEY, null, "price"));
        Assert.Null(system.GetGroupIDFromTestID("off"));
        Assert.Null(system.GetGroupIDFromTestID(""));

        // A second call finds nothing left to draw and returns null, not an empty dictionary; the
        // draw count stays at 1.
        Assert.Null(system.AssignGroups());
        Assert.Equal(1, draws);
        Assert.Null(new ClientABTestSystem().AssignGroups());
    }
}
