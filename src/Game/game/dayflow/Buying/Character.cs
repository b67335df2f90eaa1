using DIDavuroda;
using ZDAudio;
using ZDCore;

/// <summary>
/// A customer's behaviour: plays its animation states (cross-faded, then told whether to go back to talking) and
/// its voice, cycling through the voice set so every clip plays once before any plays again. Used by the buying
/// and the selling customers. Main thread only.
/// </summary>
public class Character : BaseBehaviour
{
    public const string ANIM_TALKING_01 = "Talking_01";
    public const string ANIM_TALKING_02 = "Talking_02";
    public const string ANIM_CHEERING = "Cheering";
    public const string ANIM_IDLE_01 = "Idle_01";
    public const string ANIM_IDLE_02 = "Idle_02";
    public const string ANIM_BOOL = "backToTalking";
    public const float CROSSFADE = 0.2f;

    public static readonly string[] s_talkingAnim = [ANIM_TALKING_01, ANIM_TALKING_02];

    /// <summary>Not used: kept with the talking set for the content that names it.</summary>
    public static readonly string[] s_idleAnim = [ANIM_IDLE_01, ANIM_IDLE_02];

    /// <summary>Every state a customer figure has.</summary>
    public static readonly string[] s_allStates = [ANIM_TALKING_01, ANIM_TALKING_02, ANIM_IDLE_01, ANIM_IDLE_02, ANIM_CHEERING];

    /// <summary>Chooses the voice set. Set by the figure's template.</summary>
    public bool m_isFemale;

    private readonly List<AudioClipReference> m_audioClipsNotUsed = [];
    private AnimatorHelper? m_animatorHelper;

    private AnimatorHelper? Helper => m_animatorHelper ??= SceneObject.GetComponent<AnimatorHelper>();

    /// <summary>Plays a state (cross-fading 0.2 s) with an optional finished callback, then sets "backToTalking".</summary>
    public void PlayAnimation(string animation, Action? action = null, bool backToTalking = false)
    {
        if (Helper is not { } helper)
        {
            action?.Invoke();
            return;
        }

        helper.Play(animation, action, 0f, false, CROSSFADE, 0);
        helper.SetBool(ANIM_BOOL, backToTalking);
    }

    /// <summary>The current talk ends in an idle instead of going on.</summary>
    public void StopLoopingAnimation() => Helper?.SetBool(ANIM_BOOL, false);

    public void PlayTalkingAnimation() => PlayAnimation(s_talkingAnim.GetRandom() ?? ANIM_TALKING_01);

    /// <summary>Plays one clip of the voice set not yet played in this cycle; an empty set plays nothing.</summary>
    public void MakeNoises()
    {
        if (m_audioClipsNotUsed.Count == 0)
        {
            var sounds = Trellion.Audio?.AudioSoundList;
            m_audioClipsNotUsed.AddRange((m_isFemale ? sounds?.femaleSounds : sounds?.maleSounds) ?? []);
        }

        var clip = m_audioClipsNotUsed.GetRandom();
        if (clip == null)
        {
            Debugger.Error($"Customer '{Name}': the sound list has no {(m_isFemale ? "female" : "male")} voice clips; nothing is played.");
            return;
        }

        m_audioClipsNotUsed.Remove(clip);
        Zandor.PlaySFX(clip, channel: ProjectAudioChannels.CHANNEL_EVENT);
    }
}
