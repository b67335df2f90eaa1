/*
 * Runs one opening part of the car through its life, driven by direct calls and by gameplay
 * events. Awake records the closed rotations and the flaws still to find; ClickPoint then opens
 * the part and ReturnFromPoint closes it, both switching the interior and flaws through
 * ShowInside. Found flaws arrive by event and leave the list through RemoveItem, and an empty list
 * is what lets the point be marked complete. The pivots, interior and paired door have to be
 * assigned before Awake, which InspectionRig ensures by keeping the holder inactive while it fits
 * it.
 */
using System.Numerics;
using DIDavuroda;
using Engine;
using ZDCore;

/// <summary>
/// An openable part of the car (a door, the bonnet, the boot): tapped, it swings open over 1 s and its camera looks
/// inside, where its flaws show and can be tapped; returned from, it swings shut. Two doors that look into the
/// same cabin are a pair: they share their flaws, so finding the last one through either completes both. A point
/// that is switched off cannot be opened and counts as done.
/// </summary>
public class InspectionPoint : Component
{
    public const float ROTATION_TIME = 1.0f;
    public const float FLAVOUR_DELAY = 1.0f;
    /// <summary>
    /// Seconds from the tap until the moving parts are hidden, for points with m_deactivateDoor
    /// set. It is shorter than ROTATION_TIME, so they vanish at 0.6 s of a 1 s swing.
    /// </summary>
    public const float CAMERA_MOVEMENT_DELAY = 0.6f;
    public const string ANIM_INSPECTIONPOINT_DEFAULT = "InspectionPoint-Default";
    public const string ANIM_INSPECTIONPOINT_SEARCHED = "InspectionPoint-Searched";
    public const string ANIM_INSPECTIONPOINT_SEARCHTRANSITION = "InspectionPoint-SearchTransition";

    public enum PointType
    {
        DOOR = 0,
        BONNET = 1,
        TRUNK = 2,
    }

    /// <summary>A moving part and its local Euler angles when open.</summary>
    public readonly record struct Pivot(Transform pivot, Vector3 targetRotation);

    /// <summary>An animated part and the states it plays.</summary>
    public readonly record struct PointAnimator(AnimatorHelper animator, string idleAnim, string openAnim, string closeAnim);

    // Set by the car's inspection rig.
    public InspectionZoomedInCamera? m_zoomedInCamera;
    public Pivot[] m_pivots = [];
    public PointAnimator[] m_animators = [];
    public SceneObject? m_icon;
    public bool m_pointEnabled = true;
    public AnimatorHelper? m_iconAnimatorHelper;
    public InspectionPoint? m_otherDoor;
    /// <summary>
    /// When set, the pivots' objects are switched off shortly after opening and back on at return.
    /// </summary>
    public bool m_deactivateDoor;
    public PointType m_pointType;

    /// <summary>What shows only while the part is open (the engine bay, the boot space, the door opening).</summary>
    public SceneObject? m_interior;

    /// <summary>
    /// Gates the whole icon when icons are shown again. It turns false once the part has been
    /// opened and reported as empty.
    /// </summary>
    private bool m_showTick = true;
    /// <summary>
    /// Flaws still to be found from here; found ones are removed, so a count of zero means nothing
    /// is left.
    /// </summary>
    private readonly List<InspectionItem> m_itemsInPoint = [];
    /// <summary>
    /// Closed local Euler angles by pivot, read once in Awake and used as the target when closing.
    /// </summary>
    private readonly Dictionary<Transform, Vector3> m_startRotations = [];
    /// <summary>
    /// Only ever set to true in this class, so a completed point stays completed.
    /// </summary>
    private bool m_hasCompletedPoint;
    private bool m_isOpen;

    public bool pointEnabled => m_pointEnabled;

    public bool HasCompletedPoint => m_hasCompletedPoint;

    public bool ShowTick => m_showTick;

    public bool IsOpen => m_isOpen;

    public IReadOnlyList<InspectionItem> ItemsInPoint => m_itemsInPoint;

    /// <summary>The flaws under this point, then those under its pair.</summary>
    public void GetItemsOnPoint()
    {
        // Clearing first lets the list be rebuilt without doubling its entries.
        m_itemsInPoint.Clear();
        m_itemsInPoint.AddRange(SceneObject.GetComponentsInChildren<InspectionItem>().Where(i => !i.hasBeenFound));
        if (m_otherDoor != null)
        {
            // The Contains check keeps a flaw from being listed twice. RemoveItem takes out one
            // entry per call, so a duplicate would hold the count above zero and block completion.
            m_itemsInPoint.AddRange(m_otherDoor.SceneObject.GetComponentsInChildren<InspectionItem>().Where(i => !i.hasBeenFound && !m_itemsInPoint.Contains(i)));
        }
    }

    public void ClickPoint()
    {
        m_isOpen = true;
        var sounds = Trellion.Audio?.AudioSoundList;
        Zandor.PlaySFX(m_pointType switch
        {
            PointType.TRUNK => sounds?.inspectionTrunkOpen,
            PointType.BONNET => sounds?.inspectionBonnetOpen,
            _ => sounds?.inspectionDoorOpen,
        }, channel: ProjectAudioChannels.CHANNEL_ACTION);
        Zandor.PlaySFX(sounds?.inspectionZoomIn, channel: ProjectAudioChannels.CHANNEL_EVENT);
        m_zoomedInCamera?.ActivateCamera();
        m_iconAnimatorHelper?.Play(ANIM_INSPECTIONPOINT_SEARCHTRANSITION);
        ShowInside(true);
        foreach (var pivot in m_pivots)
        {
            pivot.pivot.AutoRotateToLocal(pivot.targetRotation, ROTATION_TIME, ZDEase.Type.IN_OUT_SINE);
        }

        foreach (var animator in m_animators)
        {
            animator.animator.Play(animator.openAnim);
        }

        if (m_deactivateDoor)
        {
            StartRoutine(CoroutineUtils.Delay(CAMERA_MOVEMENT_DELAY, () => DeactivateDoor(false)));
        }

        // Only the first opening of an empty part gets the message: with 0 items and not completed
        // this is true, then ReturnFromPoint marks the point completed, so the next opening gives
        // false. A part whose last flaw was found is already completed and stays silent too.
        if (InspectionRules.SaysNothingFound(m_itemsInPoint.Count, m_hasCompletedPoint))
        {
            StartRoutine(CoroutineUtils.Delay(FLAVOUR_DELAY, () =>
            {
                Zandor.PlaySFX(Trellion.Audio?.AudioSoundList?.inspectionItemFound, channel: ProjectAudioChannels.CHANNEL_EVENT);
                FlavourTextManager.Instance?.ShowNothingFoundFlavourText();
            }));
            // Takes effect at once, not after the delay, so the next request to show icons leaves
            // this one hidden.
            m_showTick = false;
        }
    }

    /// <summary>
    /// Closes the part. With instant set, pivots snap shut and the inside is hidden immediately;
    /// otherwise both take ROTATION_TIME. Sounds and closing animations play either way.
    /// </summary>
    public void ReturnFromPoint(bool instant)
    {
        m_isOpen = false;
        var sounds = Trellion.Audio?.AudioSoundList;
        Zandor.PlaySFX(m_pointType switch
        {
            PointType.TRUNK => sounds?.inspectionTrunkClose,
            PointType.BONNET => sounds?.inspectionBonnetClose,
            _ => sounds?.inspectionDoorClose,
        }, channel: ProjectAudioChannels.CHANNEL_ACTION);
        Zandor.PlaySFX(sounds?.inspectionZoomOut, channel: ProjectAudioChannels.CHANNEL_EVENT);
        m_zoomedInCamera?.DeactivateCamera();
        foreach (var pivot in m_pivots)
        {
            // A pivot that was not present in Awake has no recorded closed rotation and is left
            // where it is.
            if (m_startRotations.TryGetValue(pivot.pivot, out var start))
            {
                if (instant)
                {
                    pivot.pivot.LocalRotation = Mathx.Euler(start);
                }
                else
                {
                    pivot.pivot.AutoRotateToLocal(start, ROTATION_TIME, ZDEase.Type.IN_OUT_SINE);
                }
            }
        }

        foreach (var animator in m_animators)
        {
            animator.animator.Play(animator.closeAnim);
        }

        if (instant)
        {
            ShowInside(false);
        }
        else
        {
            // The inside stays visible until the swing ends. m_isOpen is read when the delay runs
            // out, not now, so a part reopened within that second keeps its interior showing.
            StartRoutine(CoroutineUtils.Delay(ROTATION_TIME, () => ShowInside(m_isOpen)));
        }

        // Completes a part that had no flaws to begin with, since RemoveItem is never called for
        // it by its own found events.
        if (m_itemsInPoint.Count == 0)
        {
            m_hasCompletedPoint = true;
        }

        if (m_deactivateDoor)
        {
            DeactivateDoor(true);
        }
    }

    /// <summary>
    /// Removing a flaw that is not listed changes nothing, but the empty check still runs. Emptying
    /// the list completes the paired door directly, whatever its own list holds.
    /// </summary>
    public void RemoveItem(InspectionItem item)
    {
        m_itemsInPoint.Remove(item);
        if (m_itemsInPoint.Count == 0)
        {
            m_hasCompletedPoint = true;
            if (m_otherDoor != null)
            {
                m_otherDoor.m_hasCompletedPoint = true;
            }
        }
    }

    /// <summary>
    /// The argument is the active state to apply, despite the name: false hides the moving parts,
    /// true brings them back.
    /// </summary>
    public void DeactivateDoor(bool active)
    {
        foreach (var pivot in m_pivots)
        {
            pivot.pivot.SceneObject.SetActive(active);
        }
    }

    protected override void Awake()
    {
        foreach (var pivot in m_pivots)
        {
            // Must be read while the part is closed, because ReturnFromPoint swings back to
            // exactly these angles.
            m_startRotations[pivot.pivot] = Mathx.ToEuler(pivot.pivot.LocalRotation);
        }

        m_icon?.SetActive(false);
        GetItemsOnPoint();
        if (!m_pointEnabled)
        {
            // A point that cannot be opened would otherwise never complete, as its flaws are out
            // of reach.
            m_hasCompletedPoint = true;
        }

        ShowInside(false);
        Subscribe(() => GameplayEvents.InspectionShowPointIcons += GameplayEvents_InspectionShowPointIcons, () => GameplayEvents.InspectionShowPointIcons -= GameplayEvents_InspectionShowPointIcons);
        Subscribe(() => GameplayEvents.InspectionHidePointIcons += GameplayEvents_InspectionHidePointIcons, () => GameplayEvents.InspectionHidePointIcons -= GameplayEvents_InspectionHidePointIcons);
        Subscribe(() => GameplayEvents.InspectionItemFound += GameplayEvents_InspectionItemFound, () => GameplayEvents.InspectionItemFound -= GameplayEvents_InspectionItemFound);
        Subscribe(() => GameplayEvents.InspectionStarted += GameplayEvents_InspectionStarted, () => GameplayEvents.InspectionStarted -= GameplayEvents_InspectionStarted);
        Subscribe(() => GameplayEvents.FinishedInspection += GameplayEvents_FinishedInspection, () => GameplayEvents.FinishedInspection -= GameplayEvents_FinishedInspection);
    }

    private void ShowInside(bool show)
    {
        m_interior?.SetActive(show);
        // Inactive items are included so that flaws currently switched off can be shown again.
        // With show false, only flaws that need zooming in are hidden; outside ones remain.
        var items = SceneObject.GetComponentsInChildren<InspectionItem>(includeInactive: true);
        if (m_otherDoor != null)
        {
            // A pair looks into one interior: its flaws show through either door.
            items.AddRange(m_otherDoor.SceneObject.GetComponentsInChildren<InspectionItem>(includeInactive: true));
        }

        foreach (var item in items)
        {
            item.SetVisible(InspectionRules.IsShown(item.needsToBeZoomedIn, show));
        }
    }

    private void GameplayEvents_InspectionStarted()
    {
        m_icon?.SetActive(m_pointEnabled);
        Zandor.TriggerHaptics(ZDHaptics.HapticsManager.HapticType.MEDIUM);
    }

    private void GameplayEvents_InspectionHidePointIcons() => m_icon?.SetActive(false);

    private void GameplayEvents_FinishedInspection() => m_icon?.SetActive(false);

    private void GameplayEvents_InspectionShowPointIcons()
    {
        if (!m_showTick)
        {
            m_icon?.SetActive(false);
            return;
        }

        m_icon?.SetActive(true);
        if (m_hasCompletedPoint)
        {
            m_iconAnimatorHelper?.Play(ANIM_INSPECTIONPOINT_SEARCHTRANSITION);
        }
    }

    /// <summary>
    /// Each subscribed point receives the event, and those not listing the flaw ignore it. In a
    /// pair where both list it, the first door to handle it removes it from both, so the second
    /// stops at the Contains check.
    /// </summary>
    private void GameplayEvents_InspectionItemFound(InspectionItem item)
    {
        if (!m_itemsInPoint.Contains(item))
        {
            return;
        }

        m_showTick = true;
        RemoveItem(item);
        m_otherDoor?.RemoveItem(item);
    }
}
