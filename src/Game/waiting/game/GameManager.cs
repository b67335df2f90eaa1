using ZDCore;

// Waiting for its module: the day flow. Only what the minigame base calls on it: the current minigame it records,
// the VIP check (no VIP stage is ever due here), the VIP-rejected flag, and the failure report, which announces
// the game over as the day flow does before it replays the stage.
public sealed class GameManager : MonoSingleton<GameManager>
{
    public Minigame? m_currentMinigame;
    public bool m_vipRejected;

    public bool IsVipLevel() => false;

    public void MinigameFailed() => GameplayEvents.SendGameOverEvent();

    protected override void Init()
    {
    }
}
