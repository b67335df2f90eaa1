using System.Collections;
using System.Numerics;
using System.Text.Json;
using DayFlowStandIns;
using Engine;
using Engine.Tests.Support;
using Game.Tests.Support;
using ZDCore;

namespace Game.Tests.PricingStage;

/// <summary>
/// The first day's pricing stage under the day flow, with the car the buying stage left (the other stages are
/// stand-ins): prices written on the windscreen with the simulated mouse, judged, and done clicked through the canvas.
/// </summary>
public sealed class PricingStageTests : IDisposable
{
    private readonly DayFlowFixture m_day = new() { RealContent = PricingTemplates.Register };

    public void Dispose() => m_day.Dispose();

    private EngineFixture Engine => m_day.Engine;

    private static PricingMinigame? Stage => GameEngine.Current?.FindObjectOfType<PricingMinigame>();

    private static PricingGameScreen? Screen => GameEngine.Current?.FindObjectOfType<PricingGameScreen>();

    private static PaintTexture Canvas => Stage!.CarHandwriting!.Canvas!;

    private Button DoneButton => Screen!.m_doneButton!.GetComponent<Button>()!;

    private List<Hashtable> Sent(string name) => [.. m_day.Analytics.Events.Where(e => e["event_info_type"] as string == name)];

    /// <summary>Boots at the pricing stage with <paramref name="car"/> bought, and waits for the panel and the camera.</summary>
    private void Begin(string car = "sports_car")
    {
        m_day.StartAt(0, 1, save: () => Zandor.SetString(BucketGameplay.LAST_BOUGHT_CAR, car));
        Engine.RunUntil(() => Stage?.CarHandwriting?.Canvas is { IsActiveAndEnabled: true } && Screen != null, 600);
        Engine.AdvanceTime(1.5);
    }

    /// <summary>
    /// Writes the digits across the windscreen as the player sees it (or across the part of it from
    /// <paramref name="from"/> to <paramref name="to"/> of its width), a pointer position a frame.
    /// </summary>
    private void Write(string digits, float from = 0f, float to = 1f)
    {
        var (min, max) = HandwrittenDigits.ScreenRect(Canvas.Transform, Camera.Main!);
        var width = max.X - min.X;
        Engine.PlayPointer(HandwritingScenario.Write(digits, new Vector2(min.X + width * from, min.Y), new Vector2(min.X + width * to, max.Y), restFrames: 3));
    }

    public static TheoryData<string, int, int> CarsAndWindows()
    {
        var data = new TheoryData<string, int, int>();
        // A car that names a stage of its own in place of the next one (the van's parking) never comes to pricing.
        var cars = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "Cars"), "*.json")
            .Where(f => !JsonDocument.Parse(File.ReadAllText(f)).RootElement.TryGetProperty("overrideStageData", out _))
            .Select(f => Path.GetFileNameWithoutExtension(f)).Order();
        foreach (var car in cars)
        {
            data.Add(car, 540, 960);
            data.Add(car, 1280, 720);
        }

        return data;
    }

    /// <summary>
    /// The writing hint, as the window's font lays it out, stands inside the windscreen's writing area through the
    /// stage's camera on every shipped car, in portrait and landscape: no edge of the glass or the roof crosses it,
    /// nor does the writing hand.
    /// </summary>
    [Theory]
    [MemberData(nameof(CarsAndWindows))]
    public void TheWritingHint_SitsInsideTheWritingArea_OnEveryCar(string car, int width, int height)
    {
        var font = TrueTypeMetrics.TryRead(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "Fonts", "DejaVuSans.ttf")))!;
        var boot = m_day.BeforeBoot;
        m_day.BeforeBoot = () =>
        {
            boot?.Invoke();
            Engine.Platform.Fonts = font;
            Engine.Platform.HeadlessWindow.Width = width;
            Engine.Platform.HeadlessWindow.Height = height;
        };
        Begin(car);

        // Read round the hand's whole loop: it writes above the words, never over them.
        for (var read = 0; read < 16; read++)
        {
            var snapshot = LayoutSnapshot.Capture();
            var area = Assert.Single(snapshot.Elements, e => e.Kind == LayoutElement.TARGET);
            Assert.Contains(snapshot.Texts, t => t.Path == area.HoldsPath);
            var problems = LayoutCheck.Find(snapshot).Where(p => p.Rule is LayoutCheck.TEXT_OUT_OF_TARGET or LayoutCheck.TARGET_OUT_OF_WINDOW
                || (p.Rule == LayoutCheck.TEXT_UNDER_IMAGE && p.What.StartsWith(area.HoldsPath!, StringComparison.Ordinal)));
            Assert.True(!problems.Any(), string.Join("\n", problems));
            Engine.AdvanceTime(0.1);
        }
    }

    /// <summary>
    /// In a wide window the bottom is all the car's front: the price panel stands in the top-left corner, clear of
    /// the car and of every text; narrowed to portrait mid-stage, it goes back across the bottom.
    /// </summary>
    [Fact]
    public void ThePricePanel_InAWideWindow_StandsClearOfTheCar_AndGoesBackAcrossTheBottomWhenNarrowed()
    {
        var font = TrueTypeMetrics.TryRead(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "Fonts", "DejaVuSans.ttf")))!;
        var boot = m_day.BeforeBoot;
        m_day.BeforeBoot = () =>
        {
            boot?.Invoke();
            Engine.Platform.Fonts = font;
            (Engine.Platform.HeadlessWindow.Width, Engine.Platform.HeadlessWindow.Height) = (1280, 720);
        };
        Begin();
        var panel = Screen!.m_pricingPanel!;
        Assert.True(Engine.RunUntil(() => panel.ActiveInHierarchy, 300) < 300);
        Write("2400");
        Engine.AdvanceTime(0.5);

        // The car as drawn: the highest of its vertices in the window's columns the panel takes.
        var wide = LayoutSnapshot.WindowRectOf(panel.RectTransform!)!.Value;
        var carTop = Stage!.CarHandwriting!.SceneObject.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.IsActiveAndEnabled && r.Mesh != null)
            .SelectMany(r => r.Mesh!.Vertices.Select(v => Camera.Main!.WorldToScreenPoint(Vector3.Transform(v, r.Transform.LocalToWorldMatrix))))
            .Where(p => p.Z > 0 && p.X >= wide.XMin && p.X <= wide.XMax)
            .Min(p => 720 - p.Y);
        Assert.True(wide.XMin < 100 && wide.YMax < carTop, $"the panel at {wide}, the car from y = {carTop}");
        var problems = LayoutCheck.Find(LayoutSnapshot.Capture()).Where(p => p.What.Contains("PricingPanel", StringComparison.Ordinal));
        Assert.True(!problems.Any(), string.Join("\n", problems));

        (Engine.Platform.HeadlessWindow.Width, Engine.Platform.HeadlessWindow.Height) = (540, 960);
        Engine.RunFrames(2);
        var narrow = LayoutSnapshot.WindowRectOf(panel.RectTransform!)!.Value;
        Assert.True(narrow.YMax > 900 && narrow.Width > 450, $"the panel at {narrow} in portrait");
    }

    [Fact]
    public void APriceWrittenByHand_IsReadJudgedAndDone_AndTheDayMovesOn()
    {
        Begin();
        Assert.Equal("$8,900", Screen!.m_boughtFor!.Content);
        Write("95", 0f, 0.5f);
        Assert.Equal("$95", Screen.m_sellingFor!.Content);
        Assert.False(Screen.m_doneButton!.ActiveSelf);

        Write("00", 0.5f, 1f);
        Assert.Equal(9500, Stage!.InputPriceValue);
        Assert.Equal("$9,500", Screen.m_sellingFor.Content);
        Assert.Equal(Screen.m_rightColor, Screen.m_sellingFor.Color);
        Assert.True(Canvas.PreventPainting);
        Engine.Click(DoneButton);
        Assert.False(Screen.m_doneButton.ActiveSelf);

        Engine.RunUntil(() => Stage == null && TestMinigame.Current != null, 900);
        Assert.Equal(2, DayFlowFixture.Stage);
        var end = Assert.Single(Sent(PricingEndAnalytics.EVENT_NAME));
        Assert.Equal(9500, (int)end["generic_int_4"]!);
        Assert.Equal("sports_car", end["generic_string_1"]);
        Assert.Equal("Good", Assert.Single(Sent(PricingFlavourAnalytics.EVENT_NAME))["generic_string_0"]);
        Assert.Empty(m_day.Errors);
    }

    [Fact]
    public void ARejectedPrice_IsWipedAndWrittenAgain_EachVerdictReported_OnlyButtonUndosCounted()
    {
        Begin();
        Write("8000");
        Assert.Equal(Screen!.m_wrongColor, Screen.m_sellingFor!.Color);
        Assert.False(Screen.m_doneButton!.ActiveSelf);
        Engine.AdvanceTime(FlavourTextManager.WAIT_TO_FADE + FlavourTextManager.WAIT_TO_CLEAR + 0.2);
        Assert.Empty(Canvas.StrokeImages);
        Assert.Equal("$0", Screen.m_sellingFor.Content);

        Write("9");
        Engine.Click(Screen.m_undoButton!);
        Assert.Empty(Canvas.StrokeImages);
        Write("9000");
        Assert.True(Screen.m_doneButton.ActiveSelf);
        Engine.Click(DoneButton);
        Engine.RunUntil(() => Stage == null, 900);

        Assert.Equal(["Below", "Good"], Sent(PricingFlavourAnalytics.EVENT_NAME).Select(e => (string)e["generic_string_0"]!));
        var end = Assert.Single(Sent(PricingEndAnalytics.EVENT_NAME));
        Assert.Equal(1, (int)end["generic_int_3"]!);
        Assert.Equal(9000, (int)end["generic_int_4"]!);
    }

    [Fact]
    public void TheVerdict_AndTheDoneButton_ForACarWorth4000()
    {
        // The pickup, valued at 4000 for this test, at the shipped factor of 1.5.
        var pickup = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Cars", "pickup.json")).Replace("\"estimatedCarValue\": 4100", "\"estimatedCarValue\": 4000");
        m_day.Assets.Add("Cars/pickup.json", pickup);
        Begin("pickup");
        Assert.Equal(4000, Stage!.EstimatedCarValue);

        // A touch off the panel starts the stage (and its analytics) without writing anything.
        Engine.Click(new Vector2(20, Engine.Platform.Window.Height - 20));

        foreach (var (price, reasonable) in new[] { (450, false), (3999, false), (4000, true), (6000, true), (6001, false) })
        {
            Assert.Equal(reasonable, Stage.IsPriceReasonable(price));
            GameplayEvents.SendPriceSet(price);
            Assert.Equal(reasonable, Screen!.m_doneButton!.ActiveSelf);
            Engine.AdvanceTime(1.6);
        }

        // Too short is not judged; below and above are.
        Assert.Equal(["Below", "Good", "Good", "Above"], Sent(PricingFlavourAnalytics.EVENT_NAME).Select(e => (string)e["generic_string_0"]!));
    }

    [Fact]
    public void WithABrokenModel_TheTypedPriceTakesOver_AndTheDayGoesOn()
    {
        m_day.Assets.Add("Models/digits.onnx", "not a model"u8.ToArray());
        Begin();
        Write("9");
        Assert.True(Canvas.RecognitionFailed);
        Assert.Contains(m_day.Errors, e => e.Contains("digit classifier", StringComparison.Ordinal));
        Engine.Step();
        Assert.True(Screen!.m_tempInputField!.ActiveSelf);

        foreach (var key in new[] { Key.DIGIT_9, Key.DIGIT_2, Key.DIGIT_0, Key.DIGIT_0, Key.ENTER })
        {
            Engine.Input.KeyDown(key);
            Engine.Step();
            Engine.Input.KeyUp(key);
            Engine.Step();
        }

        Assert.Equal(9200, Stage!.InputPriceValue);
        Assert.True(Screen.m_doneButton!.ActiveSelf);
        Engine.Click(DoneButton);
        Engine.RunUntil(() => Stage == null && TestMinigame.Current != null, 900);
        Assert.Equal(2, DayFlowFixture.Stage);
    }
}
