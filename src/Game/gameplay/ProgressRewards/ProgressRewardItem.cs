/*
 * Drives the progress bar from the saved percentage to the new one. Config chooses the cosmetic
 * and starts the Fill coroutine, which animates the bar, saves the result and reports to the
 * pop-up. The pop-up gets the unlock ID before the completion call, because its next steps use
 * that ID. If no cosmetic is left, Config closes the pop-up and no fill starts.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using ZDCore;
using ZDCore.UI;
using ZDHaptics;

namespace DIDavuroda;

/// <summary>
/// The progress-reward pop-up's bar: picks the next cosmetic to unlock, fills from its saved percentage by the
/// level's increase (never past 100), saves the result and tells the pop-up whether the cosmetic was reached.
/// </summary>
public class ProgressRewardItem : BaseBehaviour
{
    public const string UNLOCKED_ANIM = "Unlocked";
    public const string STILL_LOCKED_ANIM = "StillLocked";
    public const float LERP_WAIT = 0.5f;
    public const float HAPTICS_EVERY_X_SECONDS = 0.1f;

    // Set by the template.
    public Image? m_displayImage;
    public Image? m_fillImageDisplay;
    public Image? m_fillImageBar;
    public Text? m_progressDisplayText;
    public UIAnimator? m_uiAnimator;
    public string m_percentageFormat = "{0}%";

    private PopUpProgressReward? m_progressRewardPopup;
    private CosmeticData? m_cosmeticData;
    /// <summary>
    /// A percentage, not a fraction. It moves with the animation and is saved only when the fill
    /// ends.
    /// </summary>
    private float m_currentProgress;
    private int m_levelForOverride;

    public float CurrentProgress => m_currentProgress;

    public CosmeticData? Cosmetic => m_cosmeticData;

    public void Config(int levelForOverride, PopUpProgressReward popup)
    {
        m_progressRewardPopup = popup;
        m_levelForOverride = levelForOverride;
        GetUnlockData();
        if (m_cosmeticData != null && m_currentProgress >= ProgressRewardManager.TARGET_PERCENT)
        {
            // Reached earlier and never claimed: pass it up and fill toward the next one.
            CosmeticManager.Instance?.SkipItemWithClientID(m_cosmeticData.clientID);
            // The skip and the reset both need the old cosmetic's ID, so they come before the
            // second GetUnlockData replaces it.
            ProgressRewardManager.Instance?.SetNewProgressForClientID(m_cosmeticData.clientID, 0f);
            GetUnlockData();
        }

        if (m_cosmeticData == null)
        {
            Log.Error("ProgressRewardItem: no cosmetic left to fill toward; the pop-up closes as still in progress.");
            popup.CloseAndTryCallback(ProgressRewardManager.Result.RewardInProgress);
            return;
        }

        if (m_displayImage != null)
        {
            m_displayImage.Sprite = m_cosmeticData.displayImage;
        }

        // Draws the saved value at once, so the bar doesn't sit at its template state during the
        // wait before the fill.
        UpdateDisplay(m_currentProgress);
        StartRoutine(Fill());
    }

    public void GetUnlockData()
    {
        m_cosmeticData = CosmeticManager.Instance?.GetNextUnlock(false);
        var saved = m_cosmeticData == null ? 0f : ProgressRewardManager.Instance?.GetRewardProgressFromClientID(m_cosmeticData.clientID) ?? 0f;
        // Clamp lets NaN through, so non-finite values are caught first and count as 0. A saved -5
        // also becomes 0, and anything above the target becomes the target.
        m_currentProgress = float.IsFinite(saved) ? Math.Clamp(saved, 0f, ProgressRewardManager.TARGET_PERCENT) : 0f;
    }

    public void UpdateDisplay(float newPercentage)
    {
        if (m_progressDisplayText != null)
        {
            // Only the text is rounded, halves to even: 62.5 reads "62%" while the bar stands at
            // 0.625.
            var rounded = Math.Round((double)newPercentage, MidpointRounding.ToEven);
            m_progressDisplayText.Content = string.Format(CultureInfo.InvariantCulture, m_percentageFormat, rounded);
        }

        if (m_fillImageBar != null)
        {
            m_fillImageBar.FillAmount = newPercentage / 100f;
        }

        if (m_fillImageDisplay != null)
        {
            // This image runs the opposite way, shrinking as progress grows: at 75 percent it is a
            // quarter filled.
            m_fillImageDisplay.FillAmount = 1f - newPercentage / 100f;
        }
    }

    private IEnumerator Fill()
    {
        yield return CoroutineUtils.Delay(LERP_WAIT);
        ProgressRewardManager.SendItemFillStartedEvent();
        var settings = Zandor.GetGameSettings()?.gameplaySettings?.progressRewardSettings;
        var duration = Math.Max(0, settings?.fillLerpTime ?? 0) / 1000f;
        var start = m_currentProgress;
        // Capped at the target: from 80 with an increase of 30 the bar stops at 100, and the
        // surplus is not carried over. A missing manager adds 0.
        var target = Math.Min(start + (ProgressRewardManager.Instance?.GetRewardIncreaseForLevel(m_levelForOverride) ?? 0), ProgressRewardManager.TARGET_PERCENT);
        var elapsed = 0f;
        var hapticMark = HAPTICS_EVERY_X_SECONDS;
        if (duration <= 0f)
        {
            // No fill time: show the result at once rather than never filling.
            m_currentProgress = target;
            UpdateDisplay(m_currentProgress);
        }

        while (elapsed < duration)
        {
            // Unscaled time keeps the bar moving even when the game's time scale is 0.
            elapsed += Time.UnscaledDeltaTime;
            // The share of elapsed time is capped at 1, so the last step lands on the target. From
            // 80 to 100 over 2 seconds, 0.5 seconds in gives 80 + 20 x 0.25 = 85.
            m_currentProgress = start + (target - start) * Math.Min(elapsed / duration, 1f);
            UpdateDisplay(m_currentProgress);
            // The mark advances by one interval per pulse, and a frame gives one pulse at most, so
            // a long frame doesn't set off several together.
            if (elapsed > hapticMark)
            {
                Zandor.TriggerHaptics(HapticsManager.HapticType.MEDIUM);
                hapticMark += HAPTICS_EVERY_X_SECONDS;
            }

            yield return null;
        }

        // Not null here: Config returns before starting this routine when there is no cosmetic.
        var id = m_cosmeticData!.clientID;
        // Saved before the check below, which is given only the ID and not the new percentage.
        ProgressRewardManager.Instance?.SetNewProgressForClientID(id, m_currentProgress);
        var unlocked = ProgressRewardManager.Instance?.HasProgressedEnoughToUnlock(id) ?? false;
        ProgressRewardManager.SendItemFillEndedEvent(id, unlocked);
        m_progressRewardPopup?.SetUnlockID(id);
        if (unlocked)
        {
            Zandor.TriggerHapticsBurst(15, 0.1f, HapticsManager.HapticType.MEDIUM);
            Zandor.PlayOneShotSFX(Trellion.Audio?.AudioSoundList?.ProgressRewardTargetHit, 1f, 2, 1f);
            // If the animation starts, its end reports completion and the routine stops here.
            // Otherwise the call below reports it, so the pop-up still moves on.
            if (m_uiAnimator != null && m_uiAnimator.PlayAnimation(UNLOCKED_ANIM, () => m_progressRewardPopup?.ProgressFlowComplete(true)))
            {
                yield break;
            }

            m_progressRewardPopup?.ProgressFlowComplete(true);
        }
        else
        {
            // Reported without waiting for the animation, so the pop-up's closing delay runs
            // alongside it.
            m_progressRewardPopup?.ProgressFlowComplete(false);
            m_uiAnimator?.PlayAnimation(STILL_LOCKED_ANIM);
        }
    }

    /// <summary>Builds the bar under <paramref name="panel"/>.</summary>
    public static ProgressRewardItem Build(RectTransform panel)
    {
        var row = UIKit.Child(panel, "ProgressBar");
        UIKit.Place(row, new Vector2(0.5f, 1f), new Vector2(0, -470), new Vector2(680, 90));
        var item = row.SceneObject.AddComponent<ProgressRewardItem>();
        UIKit.Rounded(row, PopUpKit.ROW_COLOUR, 40f).RaycastTarget = false;
        var fill = UIKit.Panel(row, "Fill", PopUpKit.BUTTON_GREEN);
        fill.RectTransform.Stretch(8, 8, 8, 8);
        fill.Type = ImageType.FILLED;
        // A filled image is drawn in proportion to FillAmount, which UpdateDisplay sets; it starts
        // empty.
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        item.m_fillImageBar = fill;
        item.m_progressDisplayText = UIKit.Label(row, "Percent", "0%", 54, PopUpKit.TEXT_DARK, TextAnchor.MIDDLE_CENTER);
        item.m_progressDisplayText.RectTransform.Stretch();
        // The cosmetic picture, the reverse-filling image and the animator are not assigned here,
        // so the null checks above skip them unless something else sets them.
        return item;
    }
}
