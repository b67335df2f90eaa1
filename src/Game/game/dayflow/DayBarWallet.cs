using DIDavuroda;
using Engine;

/// <summary>
/// The day bar's coin counter steps aside while a screen shows a counter of its own (the overview's, the shop's),
/// so the wallet is on screen once. It fades rather than switches off, so the counter keeps following the wallet.
/// </summary>
public sealed class DayBarWallet : Component
{
    /// <summary>Frames between two looks for another counter.</summary>
    public const int CHECK_EVERY_FRAMES = 10;

    private CanvasGroup? m_group;
    private CoinWidget? m_own;

    protected override void Awake()
    {
        m_group = SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        m_group.BlocksRaycasts = false;
        m_own = SceneObject.GetComponent<CoinWidget>();
    }

    protected override void LateUpdate()
    {
        if (m_group == null || Time.FrameCount % CHECK_EVERY_FRAMES != 0)
        {
            return;
        }

        var another = GameEngine.Current?.FindObjectsOfType<CoinWidget>().Any(c => c != m_own && c.IsActiveAndEnabled) ?? false;
        m_group.Alpha = another ? 0f : 1f;
    }
}
