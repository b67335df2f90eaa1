using System.Collections;
using Engine;
using ZDCore;

/// <summary>
/// A flaw to find on the car. A flaw with a pointer icon can be tapped only while the camera faces it from close by
/// (the icon shows then); one without is always tappable. A flaw that needs to be zoomed in sits inside an openable
/// part and shows only while that part is open. Once found it stays found and shows its tick until the trip ends.
/// </summary>
public class InspectionItem : Component
{
    public const string ANIM_INSPECTIONPOINT_DEFAULT = "InspectionPoint-Default";
    public const string ANIM_INSPECTIONPOINT_SEARCHED = "InspectionPoint-Searched";
    public const string ANIM_INSPECTIONPOINT_SEARCHTRANSITION = "InspectionPoint-SearchTransition";
    public const float POINTER_VIEW_MAX_ANGLE = 17.0f;
    public const float POINTER_VIEW_MAX_DIST = 7.6f;

    // Set by the car's inspection rig.
    public bool m_needsToBeZoomedIn;
    public SceneObject? m_tick;
    public SceneObject? m_pointerIcon;

    private AnimatorHelper? m_animatorHelper;
    private bool m_hasBeenFound;
    private Routine? m_pointerRoutine;
    private Collider? m_collider;
    private bool m_pointsHidden;

    public bool needsToBeZoomedIn => m_needsToBeZoomedIn;

    public bool hasBeenFound => m_hasBeenFound;

    public Collider? TapCollider => m_collider;

    public void FindItem()
    {
        m_hasBeenFound = true;
        GameplayEvents.SendInspectionItemFound(this);
        if (m_pointerIcon != null)
        {
            StopRoutine(m_pointerRoutine);
            m_pointerRoutine = null;
            m_pointerIcon.SetActive(false);
        }

        m_tick?.SetActive(true);
        m_animatorHelper?.Play(ANIM_INSPECTIONPOINT_SEARCHTRANSITION);
        Zandor.TriggerHaptics(ZDHaptics.HapticsManager.HapticType.MEDIUM);
        Zandor.PlaySFX(Trellion.Audio?.AudioSoundList?.inspectionItemFound, channel: ProjectAudioChannels.CHANNEL_EVENT);
    }

    /// <summary>Shows or hides the flaw's own look (an inside flaw shows while its part is open).</summary>
    public void SetVisible(bool visible)
    {
        foreach (var renderer in SceneObject.GetComponents<Renderer>())
        {
            renderer.Enabled = visible;
        }
    }

    protected override void Awake()
    {
        m_collider = GetComponent<Collider>() ?? GetComponentInParent<Collider>(true);
        if (m_tick != null)
        {
            m_animatorHelper = m_tick.GetComponent<AnimatorHelper>();
            m_tick.SetActive(false);
        }

        if (m_pointerIcon != null)
        {
            m_pointerIcon.SetActive(false);
            if (m_collider != null)
            {
                m_collider.Enabled = false;
            }
        }

        Subscribe(() => GameplayEvents.InspectionStarted += GameplayEvents_InspectionStarted, () => GameplayEvents.InspectionStarted -= GameplayEvents_InspectionStarted);
        Subscribe(() => GameplayEvents.FinishedInspection += GameplayEvents_FinishedInspection, () => GameplayEvents.FinishedInspection -= GameplayEvents_FinishedInspection);
        Subscribe(() => GameplayEvents.InspectionHidePointIcons += GameplayEvents_InspectionHidePointIcons, () => GameplayEvents.InspectionHidePointIcons -= GameplayEvents_InspectionHidePointIcons);
        Subscribe(() => GameplayEvents.InspectionShowPointIcons += GameplayEvents_InspectionShowPointIcons, () => GameplayEvents.InspectionShowPointIcons -= GameplayEvents_InspectionShowPointIcons);
    }

    private void GameplayEvents_InspectionHidePointIcons() => m_pointsHidden = true;

    private void GameplayEvents_InspectionShowPointIcons() => m_pointsHidden = false;

    private IEnumerator PointerIconView()
    {
        while (true)
        {
            if (Camera.Main is { } camera && m_pointerIcon != null)
            {
                var inView = InspectionRules.PointerShows(m_pointsHidden, camera.Transform.Position, camera.Transform.Forward, m_pointerIcon.Transform.Position);
                m_pointerIcon.SetActive(inView);
                if (m_collider != null)
                {
                    m_collider.Enabled = inView;
                }
            }

            yield return null;
        }
    }

    private void GameplayEvents_InspectionStarted()
    {
        m_pointsHidden = false;
        if (m_pointerIcon != null && !m_hasBeenFound)
        {
            StopRoutine(m_pointerRoutine);
            m_pointerRoutine = StartRoutine(PointerIconView());
        }
    }

    private void GameplayEvents_FinishedInspection()
    {
        m_tick?.SetActive(false);
        StopRoutine(m_pointerRoutine);
        m_pointerRoutine = null;
        m_pointerIcon?.SetActive(false);
    }
}
