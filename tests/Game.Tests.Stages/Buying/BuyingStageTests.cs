using DayFlowStandIns;
using Engine;
using Engine.Tests.Support;
using Game.Tests.Support;
using ZDCore;
using ScreenID = GameScreenManager.ScreenID;

namespace Game.Tests.Buying;

/// <summary>
/// Buying stages of the shipped days, played under the day flow by clicking the answer buttons through the canvas
/// (the other stages are stand-ins): what the deal costs, where the car goes, and that the day moves on.
/// </summary>
public sealed class BuyingStageTests : IDisposable
{
    private readonly DayFlowFixture m_day = new() { RealContent = BuyingTemplates.Register };

    public void Dispose() => m_day.Dispose();

    private EngineFixture Engine => m_day.Engine;

    private static BuyingMinigame? Stage => GameEngine.Current?.FindObjectOfType<BuyingMinigame>();

    private static BuyingGameScreen? Screen => GameEngine.Current?.FindObjectOfType<BuyingGameScreen>();

    /// <summary>Starts the day's buying stage: at once on the first day, from the start screen later, or by taking the VIP's offer.</summary>
    private void Begin(int level, bool vip = false)
    {
        m_day.StartAt(level, 0);
        if (vip)
        {
            Assert.Equal(ScreenID.VIP_SCREEN, DayFlowFixture.Screen);
            TestStages.AcceptVip();
        }
        else if (level > 0)
        {
            Assert.Equal(ScreenID.START_SCREEN, DayFlowFixture.Screen);
            Engine.Click(ZDUserInterface.ScreenManager.Instance!.GetCurrentScreen()!.SceneObject.GetComponentsInChildren<Button>().Single(b => b.Name == TestStages.PLAY_BUTTON));
        }

        Engine.RunUntil(() => Screen != null && Stage != null, 300);
    }

    /// <summary>Waits until the answer button has come in, then clicks it as a player would.</summary>
    private void Answer(string button)
    {
        ButtonHandler Handler() => Screen!.SceneObject.GetComponentsInChildren<ButtonHandler>().Single(b => b.Name == button);
        Engine.RunUntil(() => Handler().GetComponent<Button>()!.IsInteractable() && Handler().GetComponent<CanvasGroup>()!.Alpha >= 0.99f, 600);
        Engine.Click(Handler());
    }

    /// <summary>Runs until the buying stage has gone and the next stage's minigame started, and 2 s more.</summary>
    private void Settle()
    {
        Engine.RunUntil(() => Stage == null && TestMinigame.Current != null, 900);
        Engine.AdvanceTime(BuyingMinigame.CUSTOMER_DESTROY_DELAY + 0.1);
    }

    private static int BoughtFor => Zandor.GetInt(BucketGameplay.BOUGHT_FOR, -1);

    [Fact]
    public void Haggling_BuysTheCarAtTheLastOffer_KeepsItsModelForPricing_AndTheDayMovesOn()
    {
        Begin(0);
        Assert.Equal("Dialogue.Buying1.Hello", ((DialogueNodeData)GameManager.DialogueTreeController!.GetCurrentNodeData()!).dialogueText);
        Answer(BuyingGameScreen.TOP_BUTTON);
        Answer(BuyingGameScreen.BOTTOM_BUTTON);
        Assert.Equal(1700, Screen!.CurrentPrice);
        Answer(BuyingGameScreen.TOP_BUTTON);

        // The good buy's reaction, in the good colour, while the customer is still there.
        var reaction = Screen!.SceneObject.GetComponentInChildren<FlavourTextController>()!;
        Assert.True(reaction.IsShowing);
        Assert.Contains(reaction.m_flavourText!.Content, new[] { "Great deal!", "What a bargain!", "Smart buy!" });
        Assert.Equal(FlavourTextManager.Instance!.Content.goodTextColour, reaction.m_flavourText.Color);
        Settle();

        Assert.Equal(1, DayFlowFixture.Stage);
        Assert.Equal(MinigameType.PRICING, TestMinigame.Current!.Data!.minigameType);
        Assert.Equal(1700, BoughtFor);
        Assert.Equal("old_car", Zandor.GetString(BucketGameplay.LAST_BOUGHT_CAR, ""));
        var model = HandOverManager.Instance!.currentCarModel;
        Assert.True(model != null && !model.IsDestroyed && model.Transform.Parent == HandOverManager.Instance.Transform);
        Assert.Empty(GameEngine.Current!.FindObjectsOfType<Character>(includeInactive: true));
        Assert.DoesNotContain("MinigameFailed", m_day.Events);
        Assert.Empty(m_day.Errors);
    }

    [Fact]
    public void BuyingACarWithItsOwnParkingStage_OverTheValue_IsAMistake_AndItsModelGoesBehindTheFade()
    {
        Begin(1);
        Answer(BuyingGameScreen.TOP_BUTTON);
        Answer(BuyingGameScreen.TOP_BUTTON);
        Settle();

        Assert.Equal(MinigameType.PARKING, TestMinigame.Current!.Data!.minigameType);
        Assert.Equal(4200, BoughtFor);
        Assert.Equal("van", Zandor.GetString(BucketGameplay.LAST_BOUGHT_CAR, ""));
        Assert.Null(HandOverManager.Instance!.currentCarModel);
        Assert.Contains("MinigameFailed", m_day.Events);
        Assert.Empty(GameEngine.Current!.FindObjectsOfType<Character>(includeInactive: true));

        // The car's own stage is found by its id here as in the level manager, not looked up as a bare asset name.
        Assert.Empty(m_day.Errors);
    }

    [Fact]
    public void TurningDownTheVip_RightlyKeepsTheCarWhereItStands_AndSkipsToSelling()
    {
        Begin(2, vip: true);
        Assert.True(Stage!.IsVip);
        var model = Stage.CarModel!;
        var parked = model.Transform.Position;
        Answer(BuyingGameScreen.BOTTOM_BUTTON);
        Answer(BuyingGameScreen.BOTTOM_BUTTON);
        Engine.RunUntil(() => Stage == null || model.IsDestroyed || model.Transform.Position != parked, 900);
        Assert.Equal(parked, model.Transform.Position);
        Settle();

        Assert.Equal(2, DayFlowFixture.Stage);
        Assert.Equal(MinigameType.SELLING, TestMinigame.Current!.Data!.minigameType);
        Assert.Equal(0, BoughtFor);
        Assert.DoesNotContain("MinigameFailed", m_day.Events);
        Assert.Empty(GameEngine.Current!.FindObjectsOfType<Character>(includeInactive: true));
    }

    /// <summary>
    /// The buying shot, and both VIP shots (the VIP screen's and the stage's), show the customer from head to feet and
    /// their car, inside the view, with the customer's face turned to the player all through their idle.
    /// </summary>
    [Fact]
    public void TheCustomerShots_ShowTheCustomerAndTheirCar_FacingThePlayer()
    {
        Begin(0);
        AssertShows(CameraManager.CameraType.BUYING_CAMERA);
    }

    /// <inheritdoc cref="TheCustomerShots_ShowTheCustomerAndTheirCar_FacingThePlayer"/>
    [Fact]
    public void TheVipShots_ShowTheVipAndTheirCar()
    {
        m_day.StartAt(2, 0);
        Assert.Equal(ScreenID.VIP_SCREEN, DayFlowFixture.Screen);
        Engine.RunUntil(() => Stage?.Customer != null, 300);
        AssertShows(CameraManager.CameraType.HOMESCREEN_VIP_CAMERA);

        TestStages.AcceptVip();
        Engine.RunUntil(() => Screen != null && Stage != null, 300);
        Assert.True(Stage!.IsVip);
        AssertShows(CameraManager.CameraType.BUYING_VIP_CAMERA);
    }

    private void AssertShows(CameraManager.CameraType shot)
    {
        CameraManager.Instance!.EnableCamera(shot);
        Engine.AdvanceTime(DealershipCameras.DEFAULT_BLEND + 0.5);
        var camera = Camera.Main!;
        var feet = Stage!.Customer!.Transform.Position;
        var car = Stage.CarModel!.Transform.Position;
        Assert.All(new[] { feet, feet + new System.Numerics.Vector3(0, 1.8f, 0), car + new System.Numerics.Vector3(0, 0.8f, 0) }, point =>
        {
            var v = camera.WorldToViewportPoint(point);
            Assert.True(v.Z > 0 && v.X is > 0.05f and < 0.95f && v.Y is > 0.05f and < 0.95f, $"{shot}: {point} at {v}");
        });
        var head = Stage.Customer.Transform.Find("Body/Hips/Head")!;
        for (var frame = 0; frame < 180; frame += 10)
        {
            var toCamera = camera.Transform.Position - head.Position;
            var facing = System.Numerics.Vector3.Dot(System.Numerics.Vector3.Normalize(head.Forward with { Y = 0 }), System.Numerics.Vector3.Normalize(toCamera with { Y = 0 }));
            Assert.True(facing > 0.7f, $"{shot}: the customer looks {MathF.Acos(facing) * 180 / MathF.PI:0} degrees away from the player");
            Engine.RunFrames(10);
        }
    }

    /// <summary>Walking away before any price was named is no mistake; the customer drives off with the car.</summary>
    [Fact]
    public void WalkingAwayBeforeAnyOffer_TheCustomerDrivesOffWithTheCar()
    {
        Begin(0);
        var model = Stage!.CarModel!;
        var parked = model.Transform.Position;
        Answer(BuyingGameScreen.BOTTOM_BUTTON);
        Answer(BuyingGameScreen.BOTTOM_BUTTON);
        Engine.RunUntil(() => Stage == null || model.IsDestroyed || model.Transform.Position.X < parked.X - 3f, 900);
        Assert.False(model.IsDestroyed);
        Settle();

        Assert.Equal(2, DayFlowFixture.Stage);
        Assert.Equal(0, BoughtFor);
        Assert.DoesNotContain("MinigameFailed", m_day.Events);
        Assert.Contains("HideWater", m_day.Events);
        Assert.Empty(GameEngine.Current!.FindObjectsOfType<Character>(includeInactive: true));
    }

    public static TheoryData<string, string> BrokenDialogues => new()
    {
        { "a duplicate id", """{"nodeLinks":[{"baseNodeGuid":"start","portName":"Next","targetNodeGuid":"d1"}],"dialogueNodeData":[{"GUID":"d1","dialogueText":"Dialogue.Buying1.Hello"},{"GUID":"d1","action":"Win"}],"intNodeData":[]}""" },
        { "a dangling link", """{"nodeLinks":[{"baseNodeGuid":"start","portName":"Next","targetNodeGuid":"d1"},{"baseNodeGuid":"d1","portName":"Dialogue.Buying1.Deal","targetNodeGuid":"gone"}],"dialogueNodeData":[{"GUID":"d1","dialogueText":"Dialogue.Buying1.Hello"}],"intNodeData":[]}""" },
        { "a missing text", """{"nodeLinks":[{"baseNodeGuid":"start","portName":"Next","targetNodeGuid":"d1"},{"baseNodeGuid":"d1","portName":"Dialogue.Buying1.Deal","targetNodeGuid":"w"}],"dialogueNodeData":[{"GUID":"d1","dialogueText":"Dialogue.Buying1.NoSuchLine"},{"GUID":"w","action":"Win"}],"intNodeData":[]}""" },
    };

    /// <summary>A dialogue that cannot be played is logged with its asset and node, and the stage ends as a lost buy: no hang, no mistake counted.</summary>
    [Theory]
    [MemberData(nameof(BrokenDialogues))]
    public void ABrokenDialogue_EndsTheStageAsALostBuy(string because, string json)
    {
        m_day.Assets.Add("Dialogues/buying_1.json", json);
        Begin(0);
        Settle();

        Assert.Equal(2, DayFlowFixture.Stage);
        Assert.Equal(0, BoughtFor);
        Assert.Contains(m_day.Errors, e => e.Contains("dialogue 'buying_1'") && e.Contains("node '"));
        Assert.DoesNotContain("MinigameFailed", m_day.Events);
        Assert.Empty(GameEngine.Current!.FindObjectsOfType<Character>(includeInactive: true));
        _ = because;
    }
}
