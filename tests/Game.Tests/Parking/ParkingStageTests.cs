/*
 * Boots the day flow, brings it to a parking minigame and checks what the finished stage leaves
 * behind: the outcome, the saved counter, the cleared car and one analytics record. StartParking
 * writes the save values that pick the layout, so whatever a test changes about the layout must be
 * in place before it. WaitForTheNextStage then proves that the flow has moved on, and the saved
 * values are read after that. The shared state is the day fixture, which xunit creates and
 * disposes anew for each case.
 */
using System.Numerics;
using Engine;
using Game.Tests.Support;
using Xunit;
using ZDCore;

namespace Game.Tests.Parking;

/// <summary>
/// The parking stage of the second day in the whole game, driven with the arrow keys as a desktop player would:
/// each layout parked by a scripted drive that steers towards waypoints, the stage won, the counter moved on, the
/// car cleared, the record sent.
/// </summary>
public sealed class ParkingStageTests : IDisposable
{
    private readonly DayFlowFixture m_day = new() { BeforeBoot = () => ParkingTemplates.Register(replace: true) };

    public void Dispose() => m_day.Dispose();

    [Theory]
    [InlineData(0, "straight_bay")]
    [InlineData(1, "turn_bay")]
    [InlineData(2, "reverse_bay")]
    public void EachLayout_ParkedByAScriptedDrive_WinsTheStage(int counter, string layout)
    {
        StartParking(counter);
        var minigame = Assert.IsType<ParkingMinigame>(DayFlowFixture.Day.m_currentMinigame);
        Assert.Equal(layout, minigame.CurrentLayout?.clientID);
        var lowestAlpha = 1f;

        // The callback samples the fades during the drive, because scenery may hide the car for a
        // moment and be opaque again at the end.
        ParkingDrive.Park(m_day.Engine, minigame, () =>
        {
            foreach (var fade in minigame.SceneObject.GetComponentsInChildren<FadeObject>())
            {
                lowestAlpha = MathF.Min(lowestAlpha, fade.CurrentAlpha);
            }
        });

        Assert.Equal(ParkingRules.Outcome.PARKED, minigame.Outcome);
        Assert.Equal(3, minigame.Car!.Rules.Lives);
        // Sampling goes on for sixty frames after the drive has returned. Min throws on an empty
        // sequence, so unlike the loop in the callback this needs at least one FadeObject in the
        // minigame.
        for (var frame = 0; frame < 60; frame++)
        {
            m_day.Engine.Step();
            lowestAlpha = MathF.Min(lowestAlpha, minigame.SceneObject.GetComponentsInChildren<FadeObject>().Min(f => f.CurrentAlpha));
        }

        Assert.True(lowestAlpha < 0.5f, $"no scenery faded while it hid the car (lowest alpha {lowestAlpha})");
        WaitForTheNextStage();
        // The stored counter is not wrapped at the last of these layouts: the reverse bay starts
        // at 2 and must leave 3.
        Assert.Equal(counter + 1, Zandor.GetInt(BucketGameplay.CURRENT_PARKING_ENVIRONMENT, 0));
        Assert.Equal("", Zandor.GetString(BucketGameplay.LAST_BOUGHT_CAR, "x"));
        var record = Assert.Single(m_day.Analytics.Events, e => (string?)e["event_info_type"] == ParkingEndAnalytics.EVENT_NAME);
        Assert.Equal((1, "parking_1", layout, "suv", 0, ParkingDrive.Routes[layout].Reverse), ((int)record["generic_int_0"]!, (string?)record["generic_string_0"],
            (string?)record["generic_string_1"], (string?)record["generic_string_2"], (int)record["generic_int_3"]!, (bool)record["generic_bool_0"]!));
        Assert.Empty(m_day.Errors);
    }

    [Fact]
    public void ALayoutWithoutAGoal_IsLoggedByName_AndTheStageCountsAsWon()
    {
        // This layout has a start and bounds but no goal. It takes the name that counter 0
        // selects, and must be added before StartParking loads it.
        m_day.Assets.Add("Parking/straight_bay.json", """{ "clientID": "straight_bay", "start": { "position": [0, 0, 0] }, "bounds": { "position": [0, 0, 0], "size": [10, 2, 10] } }""");
        StartParking(0);
        WaitForTheNextStage();
        Assert.Contains(m_day.Errors, e => e.Contains("Parking/straight_bay") && e.Contains("goal"));
        Assert.Equal(1, Zandor.GetInt(BucketGameplay.CURRENT_PARKING_ENVIRONMENT, 0));
    }

    /// <summary>
    /// Both conditions are needed: the stage number must be 2 and the parking minigame must have
    /// been replaced by the probe's.
    /// </summary>
    private void WaitForTheNextStage() =>
        m_day.Engine.RunUntil(() => DayFlowFixture.Stage == 2 && DayFlowFixture.Day.m_currentMinigame is DayFlowProbe.TestMinigame, 900);

    private void StartParking(int counter)
    {
        m_day.StartAt(1, 1, save: () =>
        {
            // The car named here comes back in the end record as generic_string_2, and the stage
            // must have cleared it from the save by then.
            Zandor.SetString(BucketGameplay.LAST_BOUGHT_CAR, "suv");
            Zandor.SetInt(BucketGameplay.CURRENT_PARKING_ENVIRONMENT, counter);
        });
        m_day.Engine.RunUntil(() => DayFlowFixture.Day.m_currentMinigame is ParkingMinigame, 600);
        m_day.Engine.RunFrames(30);
    }
}
