using Engine;
using ZDAudio;
using ZDCore;

/// <summary>
/// The progress reward's fill sound: loops on the effects channel while the bar fills and stops when it ends.
/// Listens from creation to destruction; a fill still running when it is destroyed is stopped then too, so the
/// loop never outlives its pop-up.
/// </summary>
public sealed class ProgressRewardItemAudio : Component
{
    /// <summary>The channel the fill loop plays on (the effects channel).</summary>
    public const int CHANNEL = 2;

    /// <summary>The built-in fill loop.</summary>
    public const string FILL_CLIP = "Audio/ProgressRewardFill";

    public AudioClipReference? m_fillSound;

    private bool m_filling;

    protected override void Awake()
    {
        Subscribe(() => ProgressRewardManager.ItemFillStartedEvent += ProgressRewardManager_ItemFillStartedEvent, () => ProgressRewardManager.ItemFillStartedEvent -= ProgressRewardManager_ItemFillStartedEvent);
        Subscribe(() => ProgressRewardManager.ItemFillEndedEvent += ProgressRewardManager_ItemFillEndedEvent, () => ProgressRewardManager.ItemFillEndedEvent -= ProgressRewardManager_ItemFillEndedEvent);
    }

    protected override void OnDestroy()
    {
        if (m_filling)
        {
            Zandor.StopSFX(CHANNEL);
        }
    }

    private void ProgressRewardManager_ItemFillStartedEvent()
    {
        m_filling = true;
        Zandor.PlaySFX(m_fillSound, 0, true, true, null, CHANNEL, 1f);
    }

    private void ProgressRewardManager_ItemFillEndedEvent(string clientID, bool unlocked)
    {
        m_filling = false;
        Zandor.StopSFX(CHANNEL);
    }
}
