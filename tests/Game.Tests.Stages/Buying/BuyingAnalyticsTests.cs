/*
 * Checks the two analytics events by raising gameplay events by hand, with no buttons clicked. The
 * constructor boots the game to its main scene, waits until the analytics component exists and
 * only then registers a recording provider, so that provider holds what is sent from then on. One
 * test drives its own dialogue walker through a small graph, the other moves the engine clock
 * between start, inspection and completion. Both read the result through Sent, which runs a frame
 * and filters the recorded events by name.
 */
using System.Collections;
using Game.Tests.Support;
using ZDCore;
using static Game.Tests.Buying.DialogueGraphs;

namespace Game.Tests.Buying;

/// <summary>
/// "narrative_choice" per answer and "buying_end" per stage, as the day's first buying stage (loaded behind the start
/// screen) records them from the events a buying stage raises.
/// </summary>
public sealed class BuyingAnalyticsTests : IDisposable
{
    private readonly GameFixture m_game = new();
    private readonly RecordingAnalyticsProvider m_analytics = new();
    private readonly DialogueWalker m_walker = new();

    public BuyingAnalyticsTests()
    {
        m_game.BootToMainScene();
        // The stage behind the start screen loads over several frames, so the component has to be
        // waited for: gameplay events raised before it exists would find no listener.
        m_game.Engine.RunUntil(() => m_game.Engine.Engine.FindObjectOfType<NarrativeChoiceAnalytics>() != null, 300);
        Trellion.Analytics!.Manager.RegisterProvider(m_analytics);
    }

    public void Dispose() => m_game.Dispose();

    private List<Hashtable> Sent(string name)
    {
        m_game.Engine.Step();
        return Events(name);
    }

    private List<Hashtable> Events(string name) => [.. m_analytics.Events.Where(e => e["event_info_type"] as string == name)];

    /// <summary>An answer of the walk: the walker enters its target, then the choice is announced, as a button press does.</summary>
    private void Answer(int number)
    {
        // The target is entered before the choice is announced, so an inspection node's action has
        // already been raised when the button event arrives. Index 0 announces false and any other
        // index true.
        m_walker.SetNextNode(m_walker.CurrentNodeLinkData[number].targetNodeGuid);
        GameplayEvents.SendButtonChosen(number != 0);
    }

    [Fact]
    public void NarrativeChoice_OneEventPerAnswer_CountingAndMarkingInspection_NoneAfterTheEnd()
    {
        var graph = Graph("trip",
            [D("A"), D("T", DialogueActions.INSPECTION_ACTION), D("B"), I("P", 3000), D("C"), D("W", DialogueActions.WIN_ACTION), D("X", DialogueActions.LOSE_ACTION)],
            Start("A"), L("A", "X"), L("A", "T"), L("T", "B"), L("B", "P"), L("B", "X"), L("P", "C"), L("C", "W"), L("C", "X"));
        m_walker.SetNewDialogueContainer(graph);
        GameplayEvents.SendMinigameStarted(MinigameType.BUYING);
        // A start of another minigame type follows the buying one and must not disturb the count,
        // which still runs 1, 2, 3.
        GameplayEvents.SendMinigameStarted(MinigameType.PRICING);

        // Link 1 of A leads to the inspection node T, so this answer is the one expected with
        // generic_bool_1 set. T is then left by auto-advance, which announces no choice and so
        // adds no event.
        Answer(1);
        m_walker.AutoAdvanceNode();
        Answer(0);
        Answer(1);
        var sent = Sent(NarrativeChoiceAnalytics.EVENT_NAME);

        Assert.Equal([1, 2, 3], sent.Select(e => (int)e["generic_int_1"]!));
        Assert.Equal([true, false, true], sent.Select(e => (bool)e["generic_bool_0"]!));
        Assert.Equal([true, false, false], sent.Select(e => (bool)e["generic_bool_1"]!));

        // The last answer ended the dialogue: no event is left open for another one.
        GameplayEvents.SendButtonChosen(false);
        Assert.Equal(3, Sent(NarrativeChoiceAnalytics.EVENT_NAME).Count);
    }

    [Fact]
    public void BuyingEnd_ClosesWithWholeSecondsAndTheInspection_OnlyForTheBuyingStage()
    {
        GameplayEvents.SendMinigameStarted(MinigameType.BUYING);
        m_game.Engine.AdvanceTime(5.0);
        GameplayEvents.SendInspectionStarted();
        // 5.0 s and 7.9 s make 12.9 s, which must be reported as 12: the seconds are cut off, not
        // rounded to 13.
        m_game.Engine.AdvanceTime(7.9);
        GameplayEvents.SendMinigameComplete(MinigameType.PRICING);
        Assert.Empty(Sent(BuyingEndAnalytics.EVENT_NAME));

        GameplayEvents.SendMinigameComplete(MinigameType.BUYING);
        // The repeated completion must send nothing, or Assert.Single below fails.
        GameplayEvents.SendMinigameComplete(MinigameType.BUYING);

        var sent = Assert.Single(Sent(BuyingEndAnalytics.EVENT_NAME));
        Assert.Equal(12, (int)sent["generic_int_2"]!);
        Assert.True((bool)sent["generic_bool_0"]!);
        // No choice was announced in this test, so the count stays at 0.
        Assert.Equal(0, (int)sent["generic_int_1"]!);
    }
}
