/*
 * Drives the ScreenManager through pushes, pops and replacements on a real canvas, checking stack
 * order, which screen is active and the order of destruction. The constructor builds the canvas,
 * registers four working screen templates and one without a screen component, then hands the
 * canvas to the manager, so a test only names a template by its path. BuildScreen gives each
 * working template a RecordingScreen, whose OnDestroy adds its name to a static list. Tests
 * compare that list with the expected order, and step the engine after a pop or replacement where
 * the swap still has to happen.
 */
using System.Numerics;
using Engine;
using Game.Tests.Support;
using ZDUserInterface;
using Screen = ZDUserInterface.Screen;

namespace Game.Tests.UI;

/// <summary>The screen stack: only the top screen is active, screens that leave are destroyed in order at the swap.</summary>
public sealed class ScreenManagerTests : IDisposable
{
    private const string PREFIX = "Tests/Screens/";

    /// <summary>
    /// Static because the templates create the RecordingScreen instances, which hold no reference
    /// to the test. It therefore outlives one test, and the constructor has to clear it.
    /// </summary>
    private static readonly List<string> s_destroyed = [];

    /// <summary>
    /// As a field initialiser this runs before the constructor body, so the engine is set up before
    /// the canvas object and the templates are made.
    /// </summary>
    private readonly ToolkitFixture m_fx = new();
    private readonly Canvas m_canvas;

    public ScreenManagerTests()
    {
        s_destroyed.Clear();
        var canvasObject = new SceneObject("RootCanvas", ui: true);
        m_canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        foreach (var name in new[] { "A", "B", "C", "D" })
        {
            Templates.Register(PREFIX + name, BuildScreen, ui: true);
        }

        // This template can be found but its root gets only an Image, so it reaches a different
        // failure from a path that was not registered.
        Templates.Register(PREFIX + "NotAScreen", root => root.AddComponent<Image>(), ui: true);
        Manager.SetRootCanvas(m_canvas);
    }

    private static ScreenManager Manager => ScreenManager.Instance!;

    public void Dispose() => m_fx.Dispose();

    [Fact]
    public void PushThenPop_DestroysTheTopAndShowsTheOneBelowAgain()
    {
        var a = Manager.PushScreen(PREFIX + "A")!;
        var b = Manager.PushScreen(PREFIX + "B")!;
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.True(b.SceneObject.ActiveSelf);
        Assert.Same(m_canvas.Transform, b.Transform.Parent);

        // PopScreen returns the screen that is now on top, not the one it removed; with none left
        // it returns null.
        Assert.Same(a, Manager.PopScreen());
        // The popped screen is destroyed at the swap, so a step passes before the destruction list
        // and the active state are read.
        m_fx.Step();

        Assert.True(a.SceneObject.ActiveSelf);
        Assert.Equal(["B"], s_destroyed);
        Assert.Equal(1, Manager.GetScreenStackCount());
        Assert.Equal(new Vector2(1080, 1920), Manager.GetCanvasRefResolution());
    }

    [Fact]
    public void PushBehind_PutsTheNewScreenOnTopOfTheStackButDrawsItBehindThePrevious()
    {
        var a = Manager.PushScreen(PREFIX + "A")!;
        var b = Manager.PushScreen(PREFIX + "B", pushBehind: true)!;

        Assert.Same(b, Manager.GetCurrentScreen());
        // A lower sibling index is drawn earlier and so lies behind. B is the current screen of
        // the stack, yet stands at index 0 under the canvas.
        Assert.True(b.Transform.GetSiblingIndex() < a.Transform.GetSiblingIndex());
        Assert.Equal(0, b.Transform.GetSiblingIndex());
        Assert.True(b.SceneObject.ActiveSelf);
        Assert.False(a.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ReplaceAtALevel_DestroysTheScreensAboveIt_TopFirst()
    {
        var a = Manager.PushScreen(PREFIX + "A")!;
        Manager.PushScreen(PREFIX + "B");
        Manager.PushScreen(PREFIX + "C");

        // Levels count from the bottom, starting at 0. With A, B and C at levels 0, 1 and 2,
        // replacing at level 1 removes C, then B, and puts D directly above A.
        var d = Manager.ReplaceScreenAtStackLevel(Manager.GetScreenModel(PREFIX + "D"), 1)!;
        m_fx.Step();

        Assert.Equal(["C", "B"], s_destroyed);
        // GetScreenStack lists the top screen first, so D comes before A.
        Assert.Equal(new Screen[] { d, a }, Manager.GetScreenStack());
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.True(d.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ReplaceAtALevelAboveTheCount_DestroysNothing_AndKeepsThePreviousBelow()
    {
        var a = Manager.PushScreen(PREFIX + "A")!;
        // Level 5 is beyond the single screen on the stack, so there is nothing to remove and the
        // call ends up like a push: A below, B on top, count 2.
        Manager.ReplaceScreenAtStackLevel(PREFIX + "B", 5);
        m_fx.Step();

        Assert.Empty(s_destroyed);
        Assert.Equal(2, Manager.GetScreenStackCount());
        Assert.False(a.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ReplaceAndReplaceAll_LeaveOnlyTheNewScreen_PoppingTheLastLeavesNone()
    {
        Manager.PushScreen(PREFIX + "A");
        Manager.PushScreen(PREFIX + "B");
        // ReplaceScreen takes away just the top screen: A, B becomes A, C.
        var c = Manager.ReplaceScreen(PREFIX + "C")!;
        m_fx.Step();
        Assert.Equal(["B"], s_destroyed);
        Assert.Equal(2, Manager.GetScreenStackCount());

        var d = Manager.ReplaceAllScreens(PREFIX + "D")!;
        m_fx.Step();
        // The list keeps growing through the test: B is from the first replacement, then C and A
        // follow from the second, top first.
        Assert.Equal(["B", "C", "A"], s_destroyed);
        Assert.Equal(new Screen[] { d }, Manager.GetScreenStack());
        Assert.False(SceneObject.IsAlive(c.SceneObject));

        Assert.Null(Manager.PopScreen());
        m_fx.Step();
        Assert.Null(Manager.GetCurrentScreen());
        Assert.Empty(m_canvas.Transform.Children);
    }

    [Fact]
    public void TheBackButtonOfAScreen_PopsIt()
    {
        var a = Manager.PushScreen(PREFIX + "A")!;
        var b = Manager.PushScreen(PREFIX + "B")!;
        m_fx.Step();

        // BuildScreen connects this button to the screen's OnBackPressed. No step follows in the
        // test, so B must be gone from the stack and recorded as destroyed by the time Click
        // returns.
        m_fx.Engine.Click(b.Transform.Find("BackButton")!.SceneObject.GetComponent<Button>()!);

        Assert.Same(a, Manager.GetCurrentScreen());
        Assert.True(a.SceneObject.ActiveSelf);
        Assert.Equal(["B"], s_destroyed);
    }

    [Theory]
    [InlineData("Tests/Screens/Missing")]
    [InlineData("Tests/Screens/NotAScreen")]
    public void ATemplateThatIsMissingOrNotAScreen_CreatesNothing_AndTheLogNamesIt(string path)
    {
        var a = Manager.PushScreen(PREFIX + "A")!;

        Assert.Null(Manager.PushScreen(path));
        Assert.Null(Manager.ReplaceScreen(path));
        // Level 0 would remove the whole stack if the template were usable. A staying in place
        // shows that a failed request leaves the existing screens alone.
        Manager.ReplaceScreenAtStackLevel(path, 0);

        Assert.Equal(new Screen[] { a }, Manager.GetScreenStack());
        Assert.True(a.SceneObject.ActiveSelf);
        // A single child also rules out a leftover object under the canvas from the template that
        // has no screen.
        Assert.Single(m_canvas.Transform.Children);
        Assert.Contains(m_fx.Errors, e => e.Contains(path, StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutARootCanvas_OrOnAnEmptyStack_NothingBreaks()
    {
        Assert.Null(Manager.PopScreen());

        Manager.SetRootCanvas(null);
        Assert.Null(Manager.PushScreen(PREFIX + "A"));
        Assert.Contains(m_fx.Errors, e => e.Contains("no root canvas", StringComparison.Ordinal));

        Manager.SetRootCanvas(m_canvas);
        // On an empty stack there is nothing to replace, and the new screen is simply added.
        Assert.NotNull(Manager.ReplaceScreen(PREFIX + "A"));
        Assert.Equal(1, Manager.GetScreenStackCount());
    }

    /// <summary>A full-screen panel with a back button, recording its destruction.</summary>
    private static void BuildScreen(SceneObject root)
    {
        root.RectTransform!.Stretch();
        root.AddComponent<Image>().Color = Color.GREY;
        var screen = root.AddComponent<RecordingScreen>();
        var back = new SceneObject("BackButton", root.Transform, ui: true);
        back.RectTransform!.SizeDelta = new Vector2(200, 120);
        back.AddComponent<Image>();
        back.AddComponent<Button>().OnClick.AddListener(screen.OnBackPressed);
    }

    public sealed class RecordingScreen : Screen
    {
        /// <summary>
        /// Name is the last part of the template path, so "Tests/Screens/B" is recorded as "B".
        /// </summary>
        protected override void OnDestroy() => s_destroyed.Add(Name);
    }
}
