/*
 * Checks what ScoreManager and ResourcesManager keep in the save store by playing several runs of
 * the game in one test. Boot starts a run and Exit ends it, and the managers have to be fetched
 * again after a new Boot because the old ones belong to the run before. Values are compared
 * through the managers and, for resources, also as the raw text in the store. The last test
 * follows the counter widget step by step as it catches up with a new value.
 */
using DIDavuroda;
using Game.Tests.Support;

namespace Game.Tests.Toolkit;

/// <summary>What the score records and the resource counters keep from one process to the next.</summary>
public sealed class ScoreAndResourceRestartTests : IDisposable
{
    private readonly SaveDataFixture m_process = new();

    public void Dispose() => m_process.Dispose();

    [Fact]
    public void BestScores_ArePerPlacementAndSurviveARestart_SessionBestsDoNot()
    {
        m_process.Boot();
        var scores = ScoreManager.Instance!;
        scores.ChangePlacement("A");
        scores.AddScore(30);
        scores.UpdateScores();
        Assert.Equal((30, 30, 0), (scores.BestScore, scores.BestSessionScore, scores.Score));
        // UpdateScores had set the score back to 0, so this round counts 20. Had it gone on from
        // 30, the 50 would have become the new best.
        scores.AddScore(20);
        scores.UpdateScores();
        Assert.Equal((30, 30), (scores.BestScore, scores.BestSessionScore));
        scores.ChangePlacement("B");
        scores.AddScore(5);
        scores.UpdateScores();

        m_process.Exit();
        m_process.Boot();
        scores = ScoreManager.Instance!;
        scores.ChangePlacement("A");

        Assert.Equal((30, 0), (scores.BestScore, scores.BestSessionScore));
        Assert.Equal(5, scores.GetBestScore("B"));
        Assert.Equal(0, scores.GetBestScore(ScoreManager.DEFAULT));
    }

    [Fact]
    public void ResourceCounters_AreStoredAsDecimalText_AtEachChange_AndSurviveARestart()
    {
        m_process.Boot();
        var announced = new List<(string, long)>();
        // Subscribed before the registration, which itself announces the starting value of 0.
        ResourcesManager.ResourceValueChanged += (id, v) => announced.Add((id, v));
        var resources = ResourcesManager.Instance!;
        resources.RegisterResource("gems");
        resources.Add("gems", 3);
        // Only 3 are there, so the purchase is refused, nothing is taken and nothing is announced.
        Assert.False(resources.Purchase("gems", 5));
        resources.Add("gems", 5);
        Assert.True(resources.Purchase("gems", 5));
        Assert.Equal([("gems", 0L), ("gems", 3L), ("gems", 8L), ("gems", 3L)], announced);
        Assert.Equal("3", m_process.Store.GetString("Resource_gems"));
        // Works on a resource not yet registered in this run. The largest long must come back
        // digit for digit, which text storage allows.
        resources.OverrideValue("keys", long.MaxValue);

        m_process.Exit();
        m_process.Boot();
        resources = ResourcesManager.Instance!;
        resources.RegisterResource("gems");
        resources.RegisterResource("keys");

        Assert.Equal(3, resources.GetResource("gems"));
        Assert.Equal(long.MaxValue, resources.GetResource("keys"));
        Assert.Throws<ArgumentException>(() => resources.RegisterResource("gems"));
    }

    [Fact]
    public void AStoredValueThatIsNotANumber_ReadsAsZero_AndIsLogged()
    {
        m_process.Boot();
        // Must be written before the registration, which is when the stored text is read. The
        // leading 12 is not rescued: the whole value becomes 0.
        m_process.Store.SetString("Resource_gems", "12abc");

        ResourcesManager.Instance!.RegisterResource("gems");

        Assert.Equal(0, ResourcesManager.Instance.GetResource("gems"));
        Assert.Contains(m_process.Errors, e => e.Contains("Resource_gems", StringComparison.Ordinal));
    }

    [Fact]
    public void TheWidget_CountsTowardsEachNewValueInShrinkingSteps_UpAndDown()
    {
        m_process.Boot();
        var resources = ResourcesManager.Instance!;
        resources.RegisterResource("gems");
        var canvas = new Engine.SceneObject("Canvas", ui: true);
        canvas.AddComponent<Engine.Canvas>();
        var instance = Engine.Templates.Load(ToolkitTemplates.RESOURCE_COUNTER)!.Instantiate(canvas.Transform);
        // Switched off while the resource is chosen, so the widget becomes active with its name
        // already set.
        instance.SetActive(false);
        var widget = instance.GetComponent<ResourcesWidget>()!;
        widget.m_resource = "gems";
        instance.SetActive(true);

        var shown = new List<long>();
        resources.Add("gems", 100);
        for (var i = 0; i < 200 && widget.ShownValue != 100; i++)
        {
            m_process.Engine.Step(0.03);
            if (shown.Count == 0 || shown[^1] != widget.ShownValue)
            {
                shown.Add(widget.ShownValue);
            }
        }

        // A step is a quarter of what is left, cut to a whole number: 100 / 4 = 25, then 75 / 4 =
        // 18 gives 43, 57 / 4 = 14 gives 57, and 43 / 4 = 10 gives 67. Near the end the step is at
        // least 1, hence 97, 98, 99, 100.
        Assert.Equal([25L, 43, 57, 67], shown.Take(4));
        Assert.Equal([97L, 98, 99, 100], shown.TakeLast(4));

        resources.OverrideValue("gems", 90);
        m_process.Engine.Step(0.03);
        // The same rule downwards: 10 are left, a quarter is 2, so 100 becomes 98.
        Assert.Equal(98, widget.ShownValue);
        Assert.Equal("98", widget.m_currentValue!.Content);
    }
}
