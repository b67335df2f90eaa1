using Engine;

namespace DayFlowStandIns;

/// <summary>
/// A stand-in minigame for driving the day flow: it starts under its screen like any minigame and is won or lost
/// on request, then ends as the real ones do (the selling stage ends the day, every other win asks for a soft
/// reset). Nothing of the shipped game uses it.
/// </summary>
public sealed class TestMinigame : Minigame
{
    /// <summary>How many times a test minigame was started, over every stage scene.</summary>
    public static int s_starts;

    /// <summary>The minigame whose stage scene is loaded now, or none.</summary>
    public static TestMinigame? Current { get; private set; }

    public int Starts { get; private set; }

    /// <summary>A new process knows no minigame yet.</summary>
    public static void Forget() => Current = null;

    /// <summary>The stage is won: the day flow advances and saves, then the ending a real minigame would run.</summary>
    public void Win(bool failedBuying = false, int score = 0)
    {
        var gameManager = GameManager.Instance!;

        // As the buying stage does when its customer arrives: the car on offer is handed over to the day.
        if (Data?.minigameType == MinigameType.BUYING && !failedBuying && gameManager.GetDataForLevel() is BuyingStageData buying)
        {
            HandOverManager.Instance!.SetHandOverCar(CarDataLoader.Load(buying.customer.car));
        }

        gameManager.MinigameComplete(failedBuying, false, score);
        WinActions();
        if (Data?.minigameType == MinigameType.SELLING)
        {
            gameManager.SellingEnd();
        }
        else
        {
            gameManager.ResetGame(true);
        }
    }

    /// <summary>The stage is lost: the day flow replays it.</summary>
    public void Lose()
    {
        GameplayEvents.SendMinigameFailed(Data?.minigameType ?? MinigameType.BUYING);
        LoseActions();
    }

    public override void StartMinigame()
    {
        Starts++;
        s_starts++;
        GameplayEvents.SendMinigameStarted(Data?.minigameType ?? MinigameType.BUYING);
        base.StartMinigame();
    }

    protected override void Awake()
    {
        base.Awake();
        Current = this;
    }

    protected override void OnDestroy()
    {
        if (Current == this)
        {
            Current = null;
        }

        base.OnDestroy();
    }
}
