/*
 * Plays the car inspection end to end through pointer and key input, stepping the game a fixed
 * number of frames at a time, so that frame counts stand in for time. Most tests begin with
 * StartTrip, which clicks through the buying dialogue to the inspection screen and returns the
 * offer for a later comparison. From there they orbit until a target can be hit, tap it, and give
 * the camera and the part frames to settle before the next input. Results are read from the live
 * scene and from what the shared day fixture records: event names, analytics records and logged
 * errors.
 */
using System.Numerics;
using Engine;
using Game.Tests.Support;
using Xunit;
using ZDUserInterface;

namespace Game.Tests.Inspection;

/// <summary>
/// The inspection trip from the first day's buying dialogue, played through the pointer: the player asks to look,
/// orbits to each outside flaw and taps it, opens the bonnet and taps the flaw inside, and is back at the dialogue
/// with the offer it had.
/// </summary>
public sealed class InspectionTripTests : IDisposable
{
    /// <summary>
    /// Both template sets are needed, because a trip starts and ends on the buying screen and has
    /// the inspection screen in between.
    /// </summary>
    private readonly DayFlowFixture m_day = new()
    {
        RealContent = () =>
        {
            BuyingTemplates.Register();
            InspectionTemplates.Register();
        },
    };

    public void Dispose() => m_day.Dispose();

    [Fact]
    public void EveryFlawFound_TheTripEndsBackAtTheOfferWithItsRecord()
    {
        var offer = StartTrip();
        var engine = m_day.Engine;
        var inspection = engine.Engine.FindObjectOfType<InspectionMinigame>()!;
        var screen = (InspectionGameScreen)ScreenManager.Instance!.GetCurrentScreen()!;
        Assert.Equal(3, screen.Pips.Count);

        // Found flaws leave ItemsToFind, so the loop walks a copy; the list itself would change
        // under the enumeration. The flaw behind a closed part is left for later.
        foreach (var flaw in inspection.ItemsToFind.Where(i => !i.needsToBeZoomedIn).ToList())
        {
            // A flaw's tap collider is not enabled from every side, so the view is turned until it
            // is, and only then is the tap sent.
            OrbitUntil(() => flaw.TapCollider!.Enabled);
            Tap(flaw.Transform.Position);
            Assert.True(flaw.hasBeenFound, $"{flaw.Name} was tapped but not found");

            // A flaw on a part that opens opens it with the same tap: back out to orbit on.
            if (inspection.IsZoomedIn)
            {
                // The view needs time to finish moving in before Back is clicked, and again to
                // move out before the next orbit starts.
                m_day.Engine.RunFrames(70);
                ClickAnswer(InspectionGameScreen.RETURN_BUTTON);
                m_day.Engine.RunFrames(70);
                Assert.False(inspection.IsZoomedIn, string.Join(",", m_day.Events.TakeLast(12)));
            }
        }

        // Three pips were shown and the outside flaws are now found, so exactly one may be left,
        // and it must be the one that needs a part opened.
        var inside = Assert.Single(inspection.ItemsToFind);
        Assert.True(inside.needsToBeZoomedIn);
        var bonnet = inside.GetComponentInParent<InspectionPoint>()!;
        var lid = bonnet.m_pivots[0].pivot.GetChild(0);
        // Waits until a tap at the lid's position would land on the lid itself and not on
        // something in front of it.
        OrbitUntil(() => TapHits(lid.Position, lid.SceneObject));
        Tap(lid.Position);
        Assert.True(inspection.IsZoomedIn && bonnet.IsOpen, $"zoomed {inspection.IsZoomedIn} open {bonnet.IsOpen} active {inspection.ActivePoint?.Name} hits {TapHits(lid.Position, lid.SceneObject)}");
        engine.RunFrames(90);
        Tap(inside.Transform.Position);
        Assert.True(inside.hasBeenFound);
        Assert.Contains("MinigameComplete", m_day.Events);

        // The last find ends the trip by itself 1.5 s later, once.
        engine.RunFrames(80);
        // At 60 frames a second, 80 frames are about 1.3 s, still short of the 1.5 s delay. The 20
        // after them bring it to about 1.7 s, when the event must have come exactly once.
        Assert.DoesNotContain("InspectionDonePressed", m_day.Events);
        engine.RunFrames(20);
        Assert.Single(m_day.Events, e => e == "InspectionDonePressed");
        engine.RunUntil(() => m_day.Events.Contains("FinishedInspection"), 600);
        engine.RunFrames(30);
        var buying = Assert.IsType<BuyingGameScreen>(ScreenManager.Instance!.GetCurrentScreen());
        Assert.Equal(offer, buying.CurrentPrice);
        // Return was not pressed after the bonnet was opened, so the end of the trip itself must
        // have closed it.
        Assert.False(bonnet.IsOpen);

        // Back at the offer the car's estimated value shows again; the flaws found are the dialogue's to answer, not the value's.
        Assert.True(buying.m_valueObject!.ActiveInHierarchy);
        Assert.Equal(Mobrel.FormatValueToDollarString(HandOverManager.Instance!.currentCarData!.estimatedCarValue), buying.m_valueText!.Content);
        var record = Assert.Single(m_day.Analytics.Events, e => (string?)e["event_info_type"] == InspectionEndAnalytics.EVENT_NAME);
        Assert.Equal((0, "buying_1", 3), ((int)record["generic_int_0"]!, (string?)record["generic_string_0"], (int)record["generic_int_3"]!));
        Assert.Empty(m_day.Errors);
    }

    [Fact]
    public void OpeningAnEmptyPart_SaysNothingWasFoundASecondLater_AndItsIconStaysOff()
    {
        StartTrip();

        // Subscribed once the game is up: a boot starts the hubs afresh.
        var texts = new List<(string Key, int Frame)>();
        // Shown captures this variable and the loop below uses it as its counter, so each text is
        // stored with the index of the step that raised it.
        var frame = 0;
        void Shown(FlavourTextManager.FlavourText text) => texts.Add((text.flavourText, frame));
        GameplayEvents.ShowFlavourText += Shown;
        try
        {
            var engine = m_day.Engine;
            var lid = InspectionRig.FindPart(CarMounts.BOOT)!;
            var boot = lid.GetComponentInParent<InspectionPoint>()!;
            // The test only means something if the boot holds no flaw, so that is checked before
            // it is opened.
            Assert.Empty(boot.ItemsInPoint);
            OrbitUntil(() => TapHits(lid.Position, lid.SceneObject));
            // Drops texts raised while orbiting. One raised during the tap itself would be stored
            // with frame 0 and fail the range check below.
            texts.Clear();
            Tap(lid.Position);
            Assert.True(boot.IsOpen);

            // The text comes a second after the part opens, once, from the nothing-found list.
            for (frame = 0; frame < 90; frame++)
            {
                engine.Step();
            }

            var (key, at) = Assert.Single(texts);
            Assert.Contains(key, FlavourTextManager.Instance!.Content.nothingFoundFlavourTexts);
            // One second is 60 steps, which is index 59 when counted from zero; the range leaves a
            // few frames of slack around it.
            Assert.InRange(at, 55, 62);

            // Back out: the other parts' icons come back, the empty part's stays off.
            ClickAnswer(InspectionGameScreen.RETURN_BUTTON);
            engine.RunFrames(90);
            Assert.False(boot.m_icon!.ActiveSelf);
            var bonnet = InspectionRig.FindPart(CarMounts.BONNET)!.GetComponentInParent<InspectionPoint>()!;
            Assert.True(bonnet.m_icon!.ActiveSelf);
            Assert.Empty(m_day.Errors);
        }
        finally
        {
            // The event is static, so a handler left on it would outlive this test, even when an
            // assertion fails.
            GameplayEvents.ShowFlavourText -= Shown;
        }
    }

    /// <summary>
    /// Escape does what the visible button does: nothing in the walk-round while Done is not shown yet, Back in an
    /// open part, and Done once it shows, back at the offer.
    /// </summary>
    [Fact]
    public void Escape_ClosesAnOpenPart_ThenEndsTheLookOnceDoneShows_AndBeforeThatDoesNothing()
    {
        var offer = StartTrip();
        var engine = m_day.Engine;
        var inspection = engine.Engine.FindObjectOfType<InspectionMinigame>()!;
        var screen = (InspectionGameScreen)ScreenManager.Instance!.GetCurrentScreen()!;
        // First of three presses: this one must change nothing, the second closes the open boot,
        // and the third ends the trip.
        PressEscape();
        Assert.Same(screen, ScreenManager.Instance!.GetCurrentScreen());
        Assert.DoesNotContain("InspectionDonePressed", m_day.Events);

        var lid = InspectionRig.FindPart(CarMounts.BOOT)!;
        OrbitUntil(() => TapHits(lid.Position, lid.SceneObject));
        Tap(lid.Position);
        engine.RunFrames(90);
        Assert.True(inspection.IsZoomedIn);
        PressEscape();
        engine.RunFrames(90);
        Assert.False(inspection.IsZoomedIn);
        Assert.Contains("InspectionReturnPressed", m_day.Events);
        Assert.DoesNotContain("InspectionDonePressed", m_day.Events);

        // No flaw was tapped on this trip, yet the walk-round can now be ended, and the offer must
        // come back unchanged.
        PressEscape();
        Assert.Single(m_day.Events, e => e == "InspectionDonePressed");
        engine.RunUntil(() => m_day.Events.Contains("FinishedInspection"), 600);
        engine.RunFrames(30);
        Assert.Equal(offer, Assert.IsType<BuyingGameScreen>(ScreenManager.Instance!.GetCurrentScreen()).CurrentPrice);
        Assert.Empty(m_day.Errors);
    }

    private void PressEscape()
    {
        // The step between key down and key up gives the game one frame in which the key is held.
        m_day.Engine.Input.KeyDown(Key.ESCAPE);
        m_day.Engine.Step();
        m_day.Engine.Input.KeyUp(Key.ESCAPE);
        m_day.Engine.RunFrames(2);
    }

    [Fact]
    public void ACarWithNothingToOpen_IsLoggedByItsAsset_AndTheTripReturnsAtOnce()
    {
        // StartTrip does not fit here: the car must be altered between its two clicks, and it
        // waits for an inspection screen, while this trip never starts an inspection.
        m_day.StartAt(0, 0);
        ClickAnswer(BuyingGameScreen.TOP_BUTTON);
        var model = HandOverManager.Instance!.currentCarModel!;
        // The openable parts are removed before the second click asks for the inspection, so the
        // trip finds a car with nothing to open.
        foreach (var mount in CarMounts.OPENABLE)
        {
            SceneObject.DestroyImmediate(model.Transform.Find(mount)!.SceneObject);
        }

        ClickAnswer(BuyingGameScreen.TOP_BUTTON);
        m_day.Engine.RunUntil(() => m_day.Events.Contains("FinishedInspection"), 900);
        m_day.Engine.RunFrames(30);
        Assert.IsType<BuyingGameScreen>(ScreenManager.Instance!.GetCurrentScreen());
        // An error is expected here, so this test looks for its text where the others require an
        // empty error list.
        Assert.Contains(m_day.Errors, e => e.Contains("Cars/old_car") && e.Contains("no inspection points"));
        Assert.DoesNotContain("InspectionStarted", m_day.Events);
    }

    [Fact]
    public void TheLayoutDump_NamesWhereTheFlawsAndPartsAreClicked_SoADriverOutsideFindsEveryFlaw()
    {
        StartTrip();
        var engine = m_day.Engine;
        var inspection = engine.Engine.FindObjectOfType<InspectionMinigame>()!;
        // The random name keeps runs that happen at the same time from sharing a dump.
        var dump = Path.Combine(Path.GetTempPath(), "inspection-dump-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            // Writes a fresh dump of the current frame and reads its state back as text by name. A
            // null value becomes an empty string, and a missing name throws when it is looked up.
            Dictionary<string, string> State()
            {
                new LayoutDumpWriter(dump).AfterFrame(1, last: true);
                using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
                return json.RootElement.GetProperty("state").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString() ?? "");
            }

            // Only what the dump names: a flaw's point when it lists one, else the bonnet once, else orbit on.
            void ClickAt(string point)
            {
                // Points are written as "x,y" with y counted from the opposite edge to the one the
                // pointer uses. In a window 960 high, "270,300" is clicked at (270, 660). The
                // invariant culture keeps the decimal point readable on any machine.
                var xy = point.Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
                engine.Click(new Vector2(xy[0], Engine.Screen.Height - xy[1]));
                engine.RunFrames(90);
            }

            // The limit of 40 steps ends the loop even when no progress is made; the assertions
            // after it then fail.
            for (var step = 0; step < 40 && !inspection.IsCompleting && inspection.ItemsToFind.Count > 0; step++)
            {
                var state = State();
                var flaws = state["inspection.flaws"];
                // Parts are listed as name=point, separated by semicolons: "Bonnet=270,300" gives
                // "270,300". Without a Bonnet entry the result is null, and the loop orbits on.
                var bonnet = state["inspection.parts"].Split(';').Select(p => p.Split('=')).FirstOrDefault(p => p[0] == "Bonnet")?[1];
                if (flaws.Length > 0)
                {
                    // Only the first point is used, because the click may move the view; the next
                    // step reads a new dump.
                    ClickAt(flaws.Split(';')[0]);
                }
                else if (state["inspection.zoomed"] == "True")
                {
                    // Zoomed in with no flaw listed means nothing is left to tap in this part, so
                    // the driver backs out.
                    PressEscape();
                    engine.RunFrames(70);
                }
                else if (inspection.ItemsToFind.All(i => i.needsToBeZoomedIn) && bonnet is { } at && at != "hidden")
                {
                    // Reached only when the remaining flaws all need an opened part, so the
                    // outside ones are found first.
                    ClickAt(at);
                }
                else
                {
                    // The wait lets the orbit ease out, so the next dump gives points for a view
                    // at rest.
                    engine.PlayPointer(PartTapScenario.OrbitDrag(new Vector2(200, 300)));
                    engine.RunFrames(PartTapScenario.EASE_FRAMES);
                }
            }

            Assert.Empty(inspection.ItemsToFind);
            Assert.Equal(3, inspection.FoundItems.Count);
        }
        finally
        {
            File.Delete(dump);
        }
    }

    /// <summary>Asks the first day's seller for the price, then to look the car over; the offer as it stood.</summary>
    private int StartTrip()
    {
        m_day.StartAt(0, 0);
        ClickAnswer(BuyingGameScreen.TOP_BUTTON);
        // Read between the two clicks, while the buying screen is still up. Requiring it to be
        // above zero keeps a later comparison from passing on two empty offers.
        var offer = Assert.IsType<BuyingGameScreen>(ScreenManager.Instance!.GetCurrentScreen()).CurrentPrice;
        Assert.True(offer > 0);
        ClickAnswer(BuyingGameScreen.TOP_BUTTON);
        m_day.Engine.RunUntil(() => ScreenManager.Instance!.GetCurrentScreen() is InspectionGameScreen, 600);
        m_day.Engine.RunFrames(90);
        return offer;
    }

    private void ClickAnswer(string name)
    {
        var engine = m_day.Engine;
        Button? button = null;
        // The button is looked up again on each check, since the current screen may change while
        // waiting. It must be both interactable and enabled before it is clicked.
        engine.RunUntil(() =>
        {
            button = ScreenManager.Instance?.GetCurrentScreen()?.SceneObject.GetComponentsInChildren<Button>().FirstOrDefault(b => b.Name == name);
            return button is { Interactable: true, IsActiveAndEnabled: true };
        }, 600);
        engine.RunFrames(30);
        engine.Click(button!);
        engine.RunFrames(30);
    }

    private void OrbitUntil(Func<bool> condition) => InspectionDriver.OrbitUntil(m_day.Engine, condition);

    private static bool TapHits(Vector3 world, SceneObject target) => InspectionDriver.TapHits(world, target);

    private void Tap(Vector3 world) => InspectionDriver.Tap(m_day.Engine, world);
}
