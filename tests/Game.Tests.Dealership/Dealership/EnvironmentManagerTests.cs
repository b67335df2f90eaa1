/*
 * Checks how the environment manager unlocks, rotates, measures and saves environments, and what
 * the progress bar and the main scene make of it. The manager tests follow one path: choose
 * settings and local assets, force a level, write the saved list and loop number, then call
 * ConfigCurrentEnvironment and read the manager, the save and the recorded updates. The saved
 * state has to be in place before that call, which works from it. The later tests run engine
 * frames instead, to watch the bar's animation, the boat and the themes.
 */
using System.Numerics;
using Engine;
using Game.Tests.Support;
using ZDCore;

namespace Game.Tests.Dealership;

public sealed class EnvironmentManagerTests : IDisposable
{
    private readonly GameFixture m_game = new();
    /// <summary>
    /// Ids from the EnvironmentUpdated event, in the order they were sent.
    /// </summary>
    private readonly List<string> m_updates = [];

    public EnvironmentManagerTests()
    {
        // Booting comes before the subscription, so an update sent during boot is not recorded and
        // each test starts with an empty list.
        m_game.BootToMainScene();
        GameplayEvents.EnvironmentUpdated += e => m_updates.Add(e.clientID);
    }

    public void Dispose() => m_game.Dispose();

    private static EnvironmentManager Manager => EnvironmentManager.Instance!;

    /// <summary>Settings A (0), B (5), C (5) rotating every 3 days, with local assets for the ids given.</summary>
    private void UseSettings(string[] local, params (string Id, int Level)[] entries)
    {
        // The interval is 3 for every test that calls this, so a saved loop number of 3 is the one
        // that makes the next configuration rotate.
        Zandor.GetGameSettings()!.mobrelSettings!.environmentSettings = new EnvironmentSettings
        {
            changeThemeEveryXLevels = 3,
            environments = [.. entries.Select(e => new EnvironmentDataSettings { clientID = e.Id, unlockOnLevelX = e.Level })],
        };
        // The assets are set apart from the settings, so a test can name an id in the settings
        // that has no asset, such as "Ghost".
        Manager.m_environments = [.. local.Select(id => new EnvironmentScriptable { clientID = id })];
    }

    /// <summary>
    /// B and C share level 5 on purpose: reaching it unlocks two at once. With no ids given, all
    /// three have an asset.
    /// </summary>
    private void UseAbc(params string[] local) => UseSettings(local.Length > 0 ? local : ["A", "B", "C"], ("A", 0), ("B", 5), ("C", 5));

    /// <summary>
    /// Sets only the level. A test that wants the unlocks worked out for it calls
    /// ConfigCurrentEnvironment afterwards.
    /// </summary>
    private static void AtLevel(int level) => Trellion.GameCore!.ProgressManager.OverrideLevel(level);

    /// <summary>
    /// Writes the list, whose first entry is the current environment, and the number of days it has
    /// been on show. Call it before ConfigCurrentEnvironment.
    /// </summary>
    private static void Saved(List<string> list, int loop)
    {
        Zandor.SetList(EnvironmentManager.UNLOCKED_ENVIRONMENTS_KEY, list);
        Zandor.SetInt(EnvironmentManager.CURRENT_ENVIRONMENT_LOOP_NUMBER_KEY, loop);
    }

    [Fact]
    public void FirstBoot_UnlocksTheLevelZeroEnvironment()
    {
        UseAbc();
        AtLevel(0);
        Saved([], 0);

        Manager.ConfigCurrentEnvironment();

        Assert.Equal(["A"], Manager.UnlockedEnvironments);
        Assert.Equal("A", Manager.currentEnvironment!.clientID);
        Assert.Equal(1, Manager.CurrentLoopNumber);
        Assert.True(Manager.isNewEnvironment);
        Assert.Equal(["A"], m_updates);
    }

    [Fact]
    public void SeveralUnlocksAtOnce_GoToTheFrontInSettingsOrder()
    {
        UseAbc();
        AtLevel(5);
        Saved(["A"], 2);

        Manager.ConfigCurrentEnvironment();

        // The new ids are put in front one after the other, B and then C, so the last in settings
        // order ends up first and becomes current.
        Assert.Equal(["C", "B", "A"], Manager.UnlockedEnvironments);
        Assert.Equal("C", Manager.currentEnvironment!.clientID);
        // An unlock starts the count again at 1; without one the saved 2 would have moved on.
        Assert.Equal(1, Manager.CurrentLoopNumber);
        // The default of -1 tells a key that was never written from a real 0, which matters most
        // for the progress below.
        Assert.Equal(5, Zandor.GetInt(EnvironmentManager.LAST_UNLOCKED_ENVIRONMENT_ON_KEY, -1));
        Assert.Equal(0f, Zandor.GetFloat(EnvironmentManager.LAST_ENVIRONMENT_PROGRESS_KEY, -1f));
    }

    [Fact]
    public void Rotation_MovesTheFirstToTheEnd_AfterItsDays_AndOnlyAStoreKeepsIt()
    {
        UseSettings(["A", "B"], ("A", 0), ("B", 0));
        AtLevel(1);
        // Three days are already used up, so this configuration moves A to the end and counts day
        // 1 for B. Both were unlocked before, which is why B is not reported as new.
        Saved(["A", "B"], 3);

        Manager.ConfigCurrentEnvironment();

        Assert.Equal(["B", "A"], Manager.UnlockedEnvironments);
        Assert.Equal("B", Manager.currentEnvironment!.clientID);
        Assert.Equal(1, Manager.CurrentLoopNumber);
        Assert.False(Manager.isNewEnvironment);
        // The rotation has happened only in memory. Until StoreEnvironmentProgress runs, the save
        // still holds the old order.
        Assert.Equal(["A", "B"], Zandor.GetList<string>(EnvironmentManager.UNLOCKED_ENVIRONMENTS_KEY));

        Manager.StoreEnvironmentProgress();
        Assert.Equal(["B", "A"], Zandor.GetList<string>(EnvironmentManager.UNLOCKED_ENVIRONMENTS_KEY));
        Assert.Equal(1, Zandor.GetInt(EnvironmentManager.CURRENT_ENVIRONMENT_LOOP_NUMBER_KEY, -1));
    }

    [Theory]
    [InlineData(7, 0.4f)]
    [InlineData(10, 1.0f)]
    [InlineData(5, 0f)]
    public void Progress_IsMeasuredFromTheLastUnlockToTheNext(int level, float progress)
    {
        // From the unlock at 5 to the next at 10 there are 5 levels, so level 7 gives (7 - 5) / 5
        // = 0.4.
        UseSettings(["A", "B", "C"], ("A", 0), ("B", 5), ("C", 10));
        Saved(["B", "A"], 1);
        AtLevel(5);
        Manager.ConfigCurrentEnvironment();
        Zandor.SetInt(EnvironmentManager.LAST_UNLOCKED_ENVIRONMENT_ON_KEY, 5);
        // The level rises after the configuration, so C is not unlocked yet and is still the next
        // one at level 10, with a progress of 1.
        AtLevel(level);

        var next = Manager.GetNextEnvironment();

        Assert.Equal("C", next.nextEnvironment!.clientID);
        Assert.Equal(progress, next.progress, 4);
        // GetNextEnvironment also saves the progress it returns, so asking for it changes the
        // save.
        Assert.Equal(progress, Zandor.GetFloat(EnvironmentManager.LAST_ENVIRONMENT_PROGRESS_KEY, -1f), 4);
    }

    [Fact]
    public void AllUnlocked_HidesTheBarAndSavesNothing_AndASettingsIdWithoutAssetNeverCounts()
    {
        UseSettings(["A", "B"], ("A", 0), ("B", 1), ("Ghost", 2));
        AtLevel(3);
        Saved([], 0);
        Manager.ConfigCurrentEnvironment();
        // A marker value, written after the configuration so that only the bar could overwrite it.
        Zandor.SetFloat(EnvironmentManager.LAST_ENVIRONMENT_PROGRESS_KEY, 0.25f);

        // Ghost's level is passed but it has no asset, so A and B alone make the set complete.
        Assert.True(Manager.HasUnlockedAllEnvironments());
        var bar = new SceneObject("Bar", ui: true).AddComponent(new EnvironmentProgressBar());
        m_game.Engine.RunFrames(2);

        Assert.False(bar.SceneObject.ActiveSelf);
        Assert.Equal(0.25f, Zandor.GetFloat(EnvironmentManager.LAST_ENVIRONMENT_PROGRESS_KEY, -1f));
    }

    [Fact]
    public void AnIdNoSceneHas_IsSkippedByName_AndTheEnvironmentBeforeStays()
    {
        UseSettings(["A"], ("A", 0), ("Ghost", 2));
        AtLevel(0);
        Saved([], 0);
        // The first call puts A on show, which gives the second one an environment to keep when it
        // cannot show Ghost.
        Manager.ConfigCurrentEnvironment();
        AtLevel(2);

        Manager.ConfigCurrentEnvironment();

        Assert.Equal("A", Manager.currentEnvironment!.clientID);
        Assert.Contains(m_game.Errors, e => e.Contains("'Ghost'"));
    }

    [Fact]
    public void AnEmptyUnlockedList_IsLogged_AndKeepsAnEnvironmentOnShowWithoutUnlockingIt()
    {
        // A needs level 3 and the level is 0, so nothing can be unlocked.
        UseSettings(["A", "B"], ("A", 3));
        AtLevel(0);
        Saved([], 0);

        Manager.ConfigCurrentEnvironment();
        Manager.StoreEnvironmentProgress();

        // The environment shown since boot stays; with none before, the first local one is shown.
        Assert.Equal([Manager.currentEnvironment!.clientID], m_updates);
        Assert.Empty(Manager.UnlockedEnvironments);
        // The environment on show does not slip into the save as unlocked, even after an explicit
        // store.
        Assert.Empty(Zandor.GetList<string>(EnvironmentManager.UNLOCKED_ENVIRONMENTS_KEY));
        Assert.Contains(m_game.Errors, e => e.Contains("No environment is unlocked"));
    }

    [Fact]
    public void TheBar_FillsAfterItsDelay_AndLightsTheEffectOnReachingTheNext()
    {
        UseSettings(["A", "B"], ("A", 0), ("B", 4));
        AtLevel(0);
        Saved([], 0);
        Manager.ConfigCurrentEnvironment();
        // B's level is reached but not configured, so the bar has the whole way from 0 to 1 to
        // fill.
        AtLevel(4);

        var barObject = new SceneObject("Bar", ui: true);
        var fill = new SceneObject("Fill", barObject.Transform, ui: true).AddComponent<Image>();
        var vfx = new SceneObject("Vfx", barObject.Transform, ui: true);
        vfx.SetActive(false);
        // The component is added last, with its fields already set, so the fill and the effect
        // exist by the time it starts.
        barObject.AddComponent(new EnvironmentProgressBar { m_progressBarFill = fill, m_nextEnvironmentVFX = vfx });
        m_game.Engine.AdvanceTime(EnvironmentProgressBar.START_DELAY - 0.1);
        Assert.Equal(0f, fill.FillAmount);

        // Covers the 0.1 s left of the delay, the whole animation and 0.2 s to spare.
        m_game.Engine.AdvanceTime(EnvironmentProgressBar.ANIMATION_LENGTH + 0.3);

        Assert.Equal(1f, fill.FillAmount, 3);
        Assert.True(vfx.ActiveSelf);
    }

    /// <summary>On the waterside, the boat leaves its mooring by a bridge path into its harbour round, and bobs as it goes round.</summary>
    [Fact]
    public void TheWatersideBoat_GlidesIntoItsHarbourRound_AndBobsOnIt()
    {
        // The event must wait for the controllers: sent before they exist, it would find no one to
        // act on it.
        m_game.Engine.RunUntil(() => m_game.Engine.Engine.FindObjectsOfType<EnvironmentController>().Any(), 200);
        // Sends the update directly, bypassing levels and unlocks, because only the scene's answer
        // is tested here.
        GameplayEvents.SendEnvironmentUpdated(Manager.m_environments.First(e => e.clientID == EnvironmentScene.WATERSIDE));
        m_game.Engine.RunFrames(2);
        var boat = Assert.Single(m_game.Engine.Engine.FindObjectsOfType<SplineFollower>());
        Assert.Equal("Boat", boat.SceneObject.Name);
        Assert.True(boat.IsOnBridge);

        m_game.Engine.AdvanceTime(15);
        Assert.False(boat.IsOnBridge);
        Assert.Equal("HarbourRound", boat.Controller!.m_spline!.SceneObject.Name);
        var heights = new List<float>();
        var places = new List<Vector3>();
        for (var i = 0; i < 8; i++)
        {
            m_game.Engine.AdvanceTime(0.5);
            places.Add(boat.Transform.Position);
            heights.Add(boat.Transform.Position.Y);
            // On the round: within its ellipse's reach of the harbour's middle.
            Assert.InRange(Vector2.Distance(new Vector2(places[^1].X, places[^1].Z), new Vector2(0, 34)), 5.5f, 8.5f);
        }

        // The first and last samples are seven half seconds apart. Together with the height check
        // this tells a moving, bobbing boat from one resting on the path.
        Assert.True(Vector3.Distance(places[0], places[^1]) > 2f);
        Assert.True(heights.Max() - heights.Min() > 0.02f);
    }

    [Fact]
    public void TheMainScene_ShowsTheCurrentEnvironmentsTheme_AndItsParkedCars()
    {
        m_game.Engine.RunUntil(() => m_game.Engine.Engine.FindObjectsOfType<EnvironmentController>().Any(), 200);
        m_game.Engine.RunFrames(3);

        var current = Manager.currentEnvironment!.clientID;
        Assert.Equal(EnvironmentScene.TOWN, current);
        var themes = m_game.Engine.Engine.AllRootObjects().Single(o => o.Name == "Dealership").Transform.Children.Where(c => c.Name.StartsWith("Theme_"));
        Assert.Equal(["Theme_" + current], themes.Where(t => t.SceneObject.ActiveSelf).Select(t => t.Name));
        // Looks for wheels among the frame's draw commands, which proves that the cars are drawn
        // and not merely present.
        Assert.Contains(m_game.Engine.LastFrame.OfType<MeshCommand>(), m => m.ObjectName == CarMounts.WHEEL);

        GameplayEvents.SendToggleEnvironmentCars(false);
        // The search includes inactive objects. Without that the hidden cars would not be found,
        // and Assert.All passes on an empty list.
        Assert.All(m_game.Engine.Engine.FindObjectsOfType<EnvironmentCars>(true), c => Assert.False(c.SceneObject.ActiveSelf));
        Assert.Empty(m_game.Errors);
    }
}
