/*
 * Holds the sound references that callers pass to AudioManager, together with the mixer whose
 * groups become its channels. AudioInterface loads the list once by its path and asks it for the
 * mixer before trying the default mixer path. The clip fields are plain data, while the mixer is
 * kept as a path and turned into an object when the audioMixer property is first read. That result
 * is then kept for the life of the list.
 */
using System.Text.Json.Serialization;
using Engine;

namespace ZDAudio;

/// <summary>
/// The project's sounds by name: a tuning asset (JSON, "Audio/AudioSoundList") whose fields name each clip's
/// resource path and volume, and the mixer. Which clip a field holds is content; a field left out plays nothing.
/// </summary>
public sealed class AudioSoundList
{
    public const string PATH = "Audio/AudioSoundList";

    private AudioMixer? m_audioMixer;
    /// <summary>
    /// Tells "not looked for yet" from "looked for and found none", which a null m_audioMixer alone
    /// cannot do.
    /// </summary>
    private bool m_mixerResolved;

    /// <summary>
    /// Null when the asset leaves it out. AudioManager.Play returns at once on a null reference, so
    /// a callback passed with it never runs.
    /// </summary>
    public AudioClipReference? menuNeutral;

    public AudioClipReference? menuTabChange;

    public AudioClipReference? shopPurchase;

    public AudioClipReference? shopNeutral;

    public AudioClipReference? shopSwapPart;

    public AudioClipReference? buyingButtonNeutral;

    public AudioClipReference? buyingCarPositive;

    public AudioClipReference? notBuyingCarPositive;

    public AudioClipReference? buyingCarNegative;

    public AudioClipReference? notBuyingCarNegative;

    /// <summary>
    /// Starts as an empty array rather than null, so a list without this key has length 0; check
    /// the length before picking an element.
    /// </summary>
    public AudioClipReference[] pricingMarkerPen = [];

    public AudioClipReference? pricingDoneButtonPressed;

    public AudioClipReference? pricingShiny;

    public AudioClipReference? pricingUndo;

    public AudioClipReference? pricingWrong;

    public AudioClipReference? sellingLetsGo;

    public AudioClipReference? sellingSelect;

    public AudioClipReference? sellingSell;

    public AudioClipReference? sellingWrongCar;

    public AudioClipReference? sellingNewCustomer;

    public AudioClipReference? sellingSellButtonPress;

    public AudioClipReference? sellingCheers;

    public AudioClipReference? levelComplete;

    public AudioClipReference? levelCompleteMoney;

    public AudioClipReference? levelCompleteNewArea;

    public AudioClipReference? vipSparkle;

    public AudioClipReference? inspectionDoorOpen;

    public AudioClipReference? inspectionDoorClose;

    public AudioClipReference? inspectionBonnetOpen;

    public AudioClipReference? inspectionTrunkOpen;

    public AudioClipReference? inspectionBonnetClose;

    public AudioClipReference? inspectionTrunkClose;

    public AudioClipReference? inspectionItemFound;

    public AudioClipReference? inspectionZoomIn;

    public AudioClipReference? inspectionZoomOut;

    public AudioClipReference[] parkingCrash = [];

    public AudioClipReference? parkingGearShift;

    public AudioClipReference? parkingCompleted;

    public AudioClipReference[] maleSounds = [];

    public AudioClipReference[] femaleSounds = [];

    /// <summary>Resource path of the mixer the channels play through.</summary>
    [JsonPropertyName("audioMixer")]
    public string? audioMixerPath;

    /// <summary>The mixer, loaded from <see cref="audioMixerPath"/> on first use; none when there is none.</summary>
    [JsonIgnore]
    public AudioMixer? audioMixer
    {
        get
        {
            if (!m_mixerResolved)
            {
                // Set before the load, so a failed load is not repeated at each read. Changing
                // audioMixerPath after the first read therefore has no effect.
                m_mixerResolved = true;
                // Without a path the getter returns null, and AudioInterface then loads
                // "Audio/AudioMixer" instead.
                if (!string.IsNullOrEmpty(audioMixerPath))
                {
                    m_audioMixer = Assets.Load<AudioMixer>(audioMixerPath);
                }
            }

            return m_audioMixer;
        }

        set
        {
            m_audioMixer = value;
            // Assigning counts as resolving, even with null: the path is not loaded afterwards.
            m_mixerResolved = true;
        }
    }

    /// <summary>
    /// The reference loads its clip when audioClip is first read, not when this list is loaded.
    /// </summary>
    public AudioClipReference? ButtonPositive;

    public AudioClipReference? ButtonNegative;

    public AudioClipReference? AutoButton;

    public AudioClipReference? MusicMain;

    public AudioClipReference? MusicMenu;

    public AudioClipReference? UpgradeButton;

    public AudioClipReference? Talk;

    public AudioClipReference? NewRecord;

    public AudioClipReference? PrizeBoxCoins;

    public AudioClipReference? PrizeBoxTopReward;

    public AudioClipReference? PrizeBoxKeyUnlocked;

    public AudioClipReference? ProgressRewardTargetHit;

    public AudioClipReference? CoinWidgetTallyUp;

    public AudioClipReference? CoinWidgetTallyDown;
}
