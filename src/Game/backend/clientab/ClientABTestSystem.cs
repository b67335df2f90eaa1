using Engine;
using ZDCore;
using ZDServer.Interface;

namespace ZDServer.ClientAB;

/// <summary>
/// Splits new players into the client A/B tests of the tuning asset before the back end knows them: when the
/// player is about to be created, every test still without a stored group draws one by weight, stores the
/// group's client id in the save data ("AB_TEST_GROUP", sub-key the test id) and reports the group's letter ("A"
/// for the first group, "B" for the second...) with the create-user request. A stored group is kept for good.
/// Engine thread only.
/// </summary>
public sealed class ClientABTestSystem
{
    public const string AB_TEST_GROUP_KEY = "AB_TEST_GROUP";

    // 2^24 + 1 equally likely steps over [0, 1]: both ends can come up, as the engine's float range does.
    private const int FLOAT_STEPS = 1 << 24;

    private readonly Func<float, float, float> m_randomRange;
    private ClientABTestScriptable? m_clientAB;

    /// <summary>
    /// <paramref name="randomRange"/> draws a float in [min, max], both ends included; by default the engine's
    /// shared generator (seeded in tests).
    /// </summary>
    public ClientABTestSystem(Func<float, float, float>? randomRange = null) => m_randomRange = randomRange ?? EngineRange;

    /// <summary>The tuning asset, or none.</summary>
    public ClientABTestScriptable? ClientAB
    {
        get => m_clientAB;
        set => m_clientAB = value;
    }

    /// <summary>Takes the tuning asset from the server interface when there is one.</summary>
    public void Initialise(ServerInterface? serverInterface)
    {
        if (serverInterface != null)
        {
            m_clientAB = serverInterface.GetClientAB();
        }
    }

    /// <summary>
    /// Draws and stores a group for every test that may be assigned and has none yet; answers test id to letter
    /// for those, or none when nothing was assigned (or there is no asset).
    /// </summary>
    public Dictionary<string, string>? AssignGroups()
    {
        if (m_clientAB?.clientABTests == null)
        {
            return null;
        }

        Dictionary<string, string>? assigned = null;
        foreach (var test in m_clientAB.clientABTests)
        {
            if (test == null || string.IsNullOrEmpty(test.brevantID) || !test.assignPlayers || GetGroupIDFromTestID(test.brevantID) != null)
            {
                continue;
            }

            var letter = "";
            var clientID = SelectGroupForTest(test, ref letter);
            assigned ??= [];
            assigned[test.brevantID] = letter;
            Trellion.Core?.SetString(AB_TEST_GROUP_KEY, clientID, test.brevantID);
        }

        if (assigned != null)
        {
            // The groups are about to be reported to the back end: keep them even if the game stops before its next save.
            Trellion.Core?.SaveBucketData();
        }

        return assigned;
    }

    /// <summary>
    /// A weighted draw: r uniform in [0, total weight]; the first group whose running total of weights reaches r
    /// wins. Answers its client id and gives its letter through <paramref name="groupID"/>; without groups, none
    /// and "A" plus the number of groups. A negative or non-finite weight counts as 0.
    /// </summary>
    public string? SelectGroupForTest(ClientABTest test, ref string groupID)
    {
        ArgumentNullException.ThrowIfNull(test);
        var groups = test.groups ?? [];
        var sum = 0f;
        foreach (var group in groups)
        {
            sum += Weight(group);
        }

        var r = m_randomRange(0f, sum);
        var running = 0f;
        var letter = 'A';
        foreach (var group in groups)
        {
            running += Weight(group);
            if (r <= running)
            {
                groupID = letter.ToString();
                return group?.clientID;
            }

            letter++;
        }

        groupID = letter.ToString();
        return null;
    }

    /// <summary>The stored group of a test, or none (also for an empty test id).</summary>
    public string? GetGroupIDFromTestID(string? brevantID) =>
        string.IsNullOrEmpty(brevantID) ? null : Trellion.Core?.GetString(AB_TEST_GROUP_KEY, null, brevantID);

    private static float Weight(ClientABTestGroup? group) => group != null && float.IsFinite(group.weight) && group.weight > 0f ? group.weight : 0f;

    private static float EngineRange(float min, float max)
    {
        var random = GameEngine.Current?.Random ?? Random.Shared;
        return min + (max - min) * (random.Next(0, FLOAT_STEPS + 1) / (float)FLOAT_STEPS);
    }
}
