/*
 * Runs pop-up fades, screen fades, show and hide panels, text lookups and layout widgets, and
 * checks their state at chosen moments. The constructor boots the main scene before each test, and
 * time then moves through m_game.Engine, mostly in steps of DT. Timed tests start an effect,
 * advance part of the way, check the middle, then advance past the end. Layout tests call the
 * widget directly and compare sizes without advancing time. CountingPanel and CountingDelegate
 * record how often a widget calls back.
 */
using System.Numerics;
using DIDavuroda;
using Engine;
using Game.Tests.Support;
using ZDCore;
using ZDCore.UI;

namespace Game.Tests.Dealership;

/// <summary>The dealership's widgets and fades on the engine clock, in the booted game (so pop-ups have their canvas and texts their language).</summary>
public sealed class WidgetTests : IDisposable
{
    /// <summary>
    /// Seconds per engine step. It has to stay small against the fades, since the tolerances below
    /// are worked out for it.
    /// </summary>
    private const double DT = 0.01;

    private readonly GameFixture m_game = new();

    public WidgetTests() => m_game.BootToMainScene();

    public void Dispose() => m_game.Dispose();

    private PopUpFadeTransition ShowFade() => PopUpBase.ShowPopup<PopUpFadeTransition>(PopUpFadeTransition.PREFAB_NAME)!;

    private static float Alpha(PopUpFadeTransition fade) => fade.GetComponent<CanvasGroup>()!.Alpha;

    [Fact]
    public void DoFade_CoversByHalfTime_CallsEachCallbackOnce_AndClosesAtTheEnd()
    {
        var fade = ShowFade();
        int covered = 0, finished = 0;
        // No alpha can be -1, so this value surviving would show that the cover callback never
        // ran.
        float alphaAtCover = -1f;
        // Alpha is read inside the callback, because the cover must be complete at the very moment
        // the caller swaps what lies behind it.
        fade.DoFade(() => { covered++; alphaAtCover = Alpha(fade); }, () => finished++, PopUpFadeTransition.TRANSITION_TIME);

        // In-out sine: halfway through each half the cover is half on.
        var timeline = new (double At, float Alpha, int Covered, int Finished)[] { (0.25, 0.5f, 0, 0), (0.5, 1f, 1, 0), (0.75, 0.5f, 1, 0) };
        var now = 0.0;
        foreach (var (at, alpha, coveredCount, finishedCount) in timeline)
        {
            // AdvanceTime takes a duration, not a moment, so each row advances by the gap since
            // the last one, here 0.25 s.
            m_game.Engine.AdvanceTime(at - now, DT);
            now = at;
            // Within a couple of frames' travel of the curve.
            Assert.InRange(Alpha(fade), alpha - 0.07f, alpha + 0.07f);
            Assert.Equal((coveredCount, finishedCount), (covered, finished));
        }

        // Reaches 1.05 s, a little past the end, so that the closing and the destruction have
        // happened.
        m_game.Engine.AdvanceTime(0.3, DT);
        Assert.Equal(1f, alphaAtCover);
        Assert.Equal((1, 1), (covered, finished));
        Assert.True(fade.SceneObject.IsDestroyed);
    }

    [Fact]
    public void DoFade_WithoutCallbacks_StillFadesAndCloses()
    {
        var fade = ShowFade();
        // Without a time the default applies: the pop-up must still be there after 0.5 s and gone
        // after 1.1 s.
        fade.DoFade(null, null);
        m_game.Engine.AdvanceTime(0.5, DT);
        Assert.False(fade.SceneObject.IsDestroyed);
        m_game.Engine.AdvanceTime(0.6, DT);
        Assert.True(fade.SceneObject.IsDestroyed);
        Assert.False(PopUpBase.IsTherePopupActive());
    }

    [Fact]
    public void DoFadeIn_StaysCovering_UntilDoFadeOutCloses()
    {
        var fade = ShowFade();
        var calls = new List<string>();
        fade.DoFadeIn(() => calls.Add("in"), 0.4f);
        // Five times the 0.4 passed in, to show that the cover holds until it is told to leave.
        m_game.Engine.AdvanceTime(2.0, DT);
        Assert.Equal(1f, Alpha(fade));
        Assert.False(fade.SceneObject.IsDestroyed);

        fade.DoFadeOut(() => calls.Add("out"), 0.4f);
        // The fade out must end within 0.3 s although 0.4 is passed, which fits a time that counts
        // both halves, 0.2 s each.
        m_game.Engine.AdvanceTime(0.3, DT);
        Assert.Equal(["in", "out"], calls);
        Assert.True(fade.SceneObject.IsDestroyed);
    }

    [Fact]
    public void ScreenFadeController_FadesInLinearly_ThenOut_ThenHidesTheImage()
    {
        var o = new SceneObject("Fade", ui: true);
        var image = o.AddComponent<Image>();
        image.Color = Color.BLACK.WithAlpha(0f);
        var fader = o.AddComponent<UIScreenFadeController>();
        // The first value is the time to fade in, the second the time to fade out.
        fader.FadeInOut(0.5f, 0.25f);

        m_game.Engine.AdvanceTime(0.25, DT);
        Assert.InRange(image.Color.A, 0.45f, 0.55f);
        m_game.Engine.AdvanceTime(0.25 + 0.1, DT);
        // 0.6 s in, the fade out has run 0.1 of its 0.25 s, so about 1 - 0.4 = 0.6 is left.
        Assert.InRange(image.Color.A, 0.5f, 0.75f);
        Assert.True(image.Enabled);
        m_game.Engine.AdvanceTime(0.3, DT);
        Assert.Equal(0f, image.Color.A);
        // At zero alpha the image is also disabled, not merely transparent.
        Assert.False(image.Enabled);
    }

    [Fact]
    public void ShowHide_WithoutAnimation_SwitchesAtOnce_AndWithOneWaitsForItsEnd()
    {
        // With no Animator there is no clip to wait for, so both switches must show at once,
        // without a step.
        var bare = new SceneObject("Bare", ui: true).AddComponent<ShowHideUI>();
        bare.Show();
        Assert.True(bare.IsShowing && bare.SceneObject.ActiveSelf);
        bare.Hide();
        Assert.False(bare.IsShowing || bare.SceneObject.ActiveSelf);

        var o = new SceneObject("Animated", ui: true);
        o.AddComponent<Animator>().Controller = AnimatorController.FromClips("Panel", new AnimationClip("Show", 0.2f), new AnimationClip("Hide", 0.2f));
        o.AddComponent<AnimatorHelper>().SetStates(["Show", "Hide"]);
        var panel = o.AddComponent<CountingPanel>();
        m_game.Engine.Step();

        panel.Show();
        // Outlasts the 0.2 s clip, so the show has finished before the hide begins.
        m_game.Engine.AdvanceTime(0.3, DT);
        panel.Hide();
        // The object must stay active while the hide clip plays; switching it off here would cut
        // the animation short.
        Assert.True(o.ActiveSelf);
        m_game.Engine.AdvanceTime(0.3, DT);
        Assert.Equal((1, 1), (panel.Shown, panel.Hidden));
        Assert.False(o.ActiveSelf);

        panel.Show();
        // HideImmediate cuts into a running show and must not wait for any clip.
        panel.HideImmediate();
        Assert.False(panel.IsShowing || o.ActiveSelf);
    }

    [Fact]
    public void TextLookup_SkipsAnUnchangedKey_AndKeepsTheTextForAKeyWithoutOne()
    {
        var o = new SceneObject("Label", ui: true);
        var text = o.AddComponent<Text>();
        var lookup = o.AddComponent<UITextLookup>();
        var told = new CountingDelegate();
        lookup.SetDelegate(told);

        lookup.SetText("Generic.GameName");
        Assert.Equal(Zandor.GetLocalisedText("Generic.GameName"), text.Content);
        Assert.Equal(1, told.Count);

        // Overwriting the label by hand exposes a needless lookup: if the same key were looked up
        // again, this text would be replaced.
        text.Content = "changed";
        lookup.SetText("Generic.GameName");
        Assert.Equal(("changed", 1), (text.Content, told.Count));

        // A key without text changes neither the label nor the delegate's count.
        lookup.SetText("No.Such.Key");
        Assert.Equal(("changed", 1), (text.Content, told.Count));

        // The missing key was remembered, so going back to the first one looks it up again.
        lookup.SetText("Generic.GameName");
        Assert.Equal((Zandor.GetLocalisedText("Generic.GameName"), 2), (text.Content, told.Count));
    }

    [Fact]
    public void FadeObject_TurnedBackMidway_HeadsForOpaqueFromWhereItIs()
    {
        var shared = new Material(Color.FromBytes(200, 40, 40));
        var car = MeshRenderer.CreatePrimitive(PrimitiveType.BOX, "Car", Color.WHITE);
        car.GetComponent<MeshRenderer>()!.Material = shared;
        var fade = car.AddComponent<FadeObject>();
        var own = car.GetComponent<MeshRenderer>()!.Material;
        // Adding FadeObject gives the renderer a material of its own, so fading one car leaves
        // others on the shared material opaque.
        Assert.NotSame(shared, own);

        fade.Fade(false);
        m_game.Engine.AdvanceTime(0.3, DT);
        var midway = fade.CurrentAlpha;
        // The bounds keep clear of both ends, so the turn back really happens in mid-fade.
        Assert.InRange(midway, FadeObject.FADE_AMOUNT + 0.05f, 0.9f);
        fade.Fade(true);
        m_game.Engine.Step(DT);
        // A single step must already raise alpha, which shows the fade reverses at once and does
        // not first run down to FADE_AMOUNT.
        Assert.True(fade.CurrentAlpha > midway);
        m_game.Engine.AdvanceTime(10, 0.05);
        Assert.InRange(own.Color.A, 0.99f, 1f);
        Assert.Equal(1f, shared.Color.A);
    }

    [Fact]
    public void StartFade_CoversUntilTheEnvironmentHasLoaded_ThenFadesAndRemovesItself()
    {
        // The booted main scene's own environment is in before the loading screen goes, so the only load the cover hears is ours.
        Assert.True(GameBase.IsInMainScene);
        var o = new SceneObject("Cover", ui: true);
        var group = o.AddComponent<CanvasGroup>();
        group.Alpha = 0.3f;
        // The group is set before the component is added, because adding it is what raises alpha
        // from 0.3 to 1.
        var fade = new StartFade { m_canvasGroup = group };
        o.AddComponent(fade);
        Assert.Equal(1f, group.Alpha);
        // Time alone must not lift the cover; only the environment event starts the fade.
        m_game.Engine.AdvanceTime(2.0, DT);
        Assert.Equal(1f, group.Alpha);

        GameplayEvents.SendEnvironmentLoaded();
        m_game.Engine.AdvanceTime(0.5, DT);
        // In-sine starts slowly: halfway through, cos(pi / 4) of the cover is left.
        Assert.InRange(group.Alpha, 0.64f, 0.78f);
        // Now 1.1 s after the event, by which time the cover has removed its whole object.
        m_game.Engine.AdvanceTime(0.6, DT);
        Assert.True(o.IsDestroyed);
    }

    /// <summary>
    /// The padding of 10 is added before the minimum applies: 30 + 10 = 40 is raised to 50, while
    /// 60 + 10 = 70 stands. The height of 44 is left alone.
    /// </summary>
    [Theory]
    [InlineData(30f, 50f)]
    [InlineData(60f, 70f)]
    public void PipBacking_FitsTheMeasuredWidthPlusPadding_NeverBelowTheMinimum(float measured, float expected)
    {
        var parent = new SceneObject("Pips", ui: true);
        var label = new SceneObject("Label", parent.Transform, ui: true);
        label.RectTransform!.SizeDelta = new Vector2(measured, 20);
        var backing = new SceneObject("Backing", parent.Transform, ui: true);
        backing.RectTransform!.SizeDelta = new Vector2(5, 44);
        var pip = backing.AddComponent<PipBacking>();
        pip.m_rectTransformToUse = label.RectTransform;
        pip.m_padding = 10;
        pip.m_minWidth = 50;

        pip.UpdateWidth();

        Assert.Equal(new Vector2(expected, 44), backing.RectTransform.SizeDelta);
    }

    [Fact]
    public void StarIcon_ShowsExactlyOneOfItsStars()
    {
        var star = new SceneObject("Star", ui: true).AddComponent<StarIconUI>();
        star.m_starFull = new SceneObject("Full", star.Transform, ui: true);
        star.m_starEmpty = new SceneObject("Empty", star.Transform, ui: true);
        // Going from full to empty on the same icon shows that each call also turns off the star
        // shown before.
        foreach (var full in new[] { true, false })
        {
            star.SetIsFull(full);
            Assert.Equal((full, !full), (star.m_starFull.ActiveSelf, star.m_starEmpty.ActiveSelf));
        }
    }

    [Fact]
    public void VerticalStack_PlacesActiveChildrenTopDown_AcrossTheWidth()
    {
        var column = new SceneObject("Column", ui: true);
        column.RectTransform!.SizeDelta = new Vector2(400, 1000);
        var stack = column.AddComponent<VerticalStackLayout>();
        stack.m_spacing = 10;
        stack.m_padding = 20;
        var rows = new[] { 100f, 50f, 70f }.Select((h, i) =>
        {
            var row = UIKit.Child(column.RectTransform, "Row" + i);
            row.SizeDelta = new Vector2(0, h);
            return row;
        }).ToArray();
        // An inactive row must take up neither its height nor a gap.
        rows[1].SceneObject.SetActive(false);

        var height = stack.Arrange();

        // Padding, first row, one gap, third row, padding: 220 in all.
        Assert.Equal(20 + 100 + 10 + 70 + 20, height);
        Assert.Equal(new Vector2(0, -20), rows[0].AnchoredPosition);
        // The third row starts below the padding, the first row and one gap: 20 + 100 + 10 = 130,
        // negative because y points up.
        Assert.Equal(new Vector2(0, -130), rows[2].AnchoredPosition);
        // The width is the column's 400 less 20 of padding on both sides.
        Assert.Equal(360, rows[2].Size.X);
    }

    /// <summary>
    /// Counts the finish hooks, so a test can tell a clip that ended once from one that never ended
    /// or reported twice.
    /// </summary>
    private sealed class CountingPanel : ShowHideUI
    {
        public int Shown { get; private set; }

        public int Hidden { get; private set; }

        public override void OnShowFinished() => Shown++;

        public override void OnHideFinished() => Hidden++;
    }

    private sealed class CountingDelegate : UITextLookup.IDelegate
    {
        public int Count { get; private set; }

        public void OnTextLocalised() => Count++;
    }
}
