/*
 * Shows progress toward the next cosmetic and settles what happens when the bar is full. Config
 * hands over to the ProgressRewardItem, which fills the bar, sets the unlock ID and then calls
 * ProgressFlowComplete. From there one coroutine closes the pop-up after a wait, while the other
 * offers the claim or awards it directly. The endings meet in CloseAndTryCallback, which reports
 * the result and closes. The m_finished flag keeps a claim and a refusal from both taking effect.
 */
using System.Collections;
using System.Numerics;
using Engine;
using ZDAnalytics.Analytics;
using ZDAudio;
using ZDCore;
using ZDCore.UI;
using ZDGameSettings.GameSettings;

namespace DIDavuroda;

/// <summary>
/// After a level: a bar fills toward the next cosmetic of the unlock order. At 100 % the player claims it (by a
/// rewarded video, or at once when the settings use no video) or declines it; below 100 % the pop-up closes by
/// itself. The caller hears one <see cref="ProgressRewardManager.Result"/>. Main thread only.
/// </summary>
public class PopUpProgressReward : PopUpBase
{
    public const string PREFAB_NAME = "Prefabs/Popups/PopUpProgressReward";
    public const float CONTINUE_DELAY = 2.0f;
    public const string CONTEXT = "progress_reward";
    public const string TITLE_KEY = "ProgressReward.Title";
    public const string TITLE_READY_KEY = "ProgressReward.TitleReady";
    public const string CLAIM_KEY = "ProgressReward.Claim";
    public const string NO_THANKS_KEY = "ProgressReward.NoThanks";

    /// <summary>
    /// Raised in Config and lowered in OnDestroy, so it stays true through the closing until the
    /// object is gone. It is static, hence the reset registered below.
    /// </summary>
    private static bool s_isShowing;

    // Set by the template.
    public ProgressRewardItem? m_progressRewardItem;
    public SceneObject? m_rewardedVideoButton;
    public SceneObject? m_noThanksButton;
    public float m_rewardAdSuccessCloseDelayInSeconds = 1f;
    public Image? m_iconImage;
    public Text? m_nameText;

    /// <summary>
    /// Empty until the bar has finished filling. The claim and refusal code check its length before
    /// changing progress or unlocking anything.
    /// </summary>
    private string m_unlockClientID = "";
    /// <summary>
    /// Kept so that a claim can stop the pending "No thanks" delay.
    /// </summary>
    private Routine? m_unlockedFlow;
    private Text? m_titleText;
    private Action<ProgressRewardManager.Result>? m_levelCompleteCallback;
    /// <summary>
    /// Set as soon as a claim is accepted, before the closing delay, so that later clicks and the
    /// back key do nothing in the meantime.
    /// </summary>
    private bool m_finished;

    static PopUpProgressReward() => StaticsRegistry.Register(typeof(PopUpProgressReward), () => s_isShowing = false);

    public static bool IsShowing => s_isShowing;

    public string UnlockClientID => m_unlockClientID;

    private static GameSettings.ProgressRewardSettings? Settings => Zandor.GetGameSettings()?.gameplaySettings?.progressRewardSettings;

    public void Config(int levelForOverride, Action<ProgressRewardManager.Result>? callback = null)
    {
        m_levelCompleteCallback = callback;
        s_isShowing = true;
        // Both buttons stay hidden while the bar fills; UnlockedFlow is what brings them out.
        m_noThanksButton?.SetActive(false);
        m_rewardedVideoButton?.SetActive(false);
        if (m_progressRewardItem == null)
        {
            Log.Error("PopUpProgressReward: the template has no progress bar; closing as still in progress.");
            CloseAndTryCallback(ProgressRewardManager.Result.RewardInProgress);
            return;
        }

        // This may skip a cosmetic or even close the pop-up before it returns, so the callback has
        // to be stored beforehand.
        m_progressRewardItem.Config(levelForOverride, this);
        ShowNextCosmetic();
    }

    /// <summary>
    /// The picture and the name of the cosmetic the bar fills toward, looked up after the bar has passed up one
    /// reached earlier, so they never show the one passed up.
    /// </summary>
    private void ShowNextCosmetic()
    {
        var next = CosmeticManager.Instance?.GetNextUnlock(false);
        if (m_iconImage != null)
        {
            m_iconImage.Sprite = next?.displayImage;
            // Without a picture the icon is hidden rather than left as a blank image.
            m_iconImage.SceneObject.SetActive(m_iconImage.Sprite != null);
        }

        if (m_nameText != null)
        {
            m_nameText.Content = string.IsNullOrEmpty(next?.localKey) ? "" : Zandor.GetLocalisedText(next.localKey);
            m_nameText.SceneObject.SetActive(m_nameText.Content.Length > 0);
        }
    }

    public void SetUnlockID(string clientID) => m_unlockClientID = clientID ?? "";

    /// <summary>The bar finished filling.</summary>
    public virtual void ProgressFlowComplete(bool hasUnlocked)
    {
        if (hasUnlocked)
        {
            // A full bar is no longer "almost there".
            if (m_titleText != null)
            {
                m_titleText.Content = Zandor.GetLocalisedText(TITLE_READY_KEY);
            }

            // The handle is stored for AwardCosmetic, which may be called while the routine is
            // still waiting.
            m_unlockedFlow = StartRoutine(UnlockedFlow());
        }
        else
        {
            StartRoutine(StillLockedFlow());
        }
    }

    /// <summary>
    /// The award hangs on the completion callback, not on the click, so the click alone gives
    /// nothing.
    /// </summary>
    public virtual void OnRewardVideoClicked() =>
        Zandor.ShowRewardAd(Settings?.adLocation ?? "", OnRewardVideoComplete);

    public void OnRewardVideoComplete() => AwardCosmetic(true);

    /// <summary>
    /// The back key is No thanks, once No thanks shows: a plain close would never call the day's end back, and the
    /// day would stop there. Before that (the bar filling, the video offer alone) it does nothing.
    /// </summary>
    public override bool AllowHardBackButtonPress() => !m_finished && m_noThanksButton is { ActiveInHierarchy: true };

    protected override void CloseByBackButton() => OnNoThanksPressed();

    public virtual void OnNoThanksPressed()
    {
        if (m_finished)
        {
            return;
        }

        SendVelmoraEvent(false);
        // Declining passes the cosmetic over and clears its saved percentage, so if it comes up
        // again its bar starts from 0.
        CosmeticManager.Instance?.SkipItemWithClientID(m_unlockClientID);
        if (m_unlockClientID.Length > 0)
        {
            ProgressRewardManager.Instance?.SetNewProgressForClientID(m_unlockClientID, 0f);
        }

        CloseAndTryCallback(ProgressRewardManager.Result.RewardRejected);
    }

    /// <summary>Gives the cosmetic, equipped, then closes after the claim delay.</summary>
    public void AwardCosmetic(bool rewardAd)
    {
        // The claim runs the same way with or without a video; the argument has no effect.
        _ = rewardAd;
        if (m_finished)
        {
            return;
        }

        // Set before unlocking and before the delay, so a second completion call returns above and
        // can't unlock or send the event again.
        m_finished = true;
        if (m_unlockClientID.Length > 0)
        {
            CosmeticManager.Instance?.UnlockItemWithClientID(m_unlockClientID, true);
        }

        SendVelmoraEvent(true);
        // Otherwise the routine could wake during the closing delay and show "No thanks" after the
        // cosmetic was already given.
        if (m_unlockedFlow != null)
        {
            StopRoutine(m_unlockedFlow);
            m_unlockedFlow = null;
        }

        foreach (var button in SceneObject.GetComponentsInChildren<Button>(true))
        {
            button.Interactable = false;
            button.SceneObject.SetActive(false);
        }

        // The pop-up stays up for the delay so the player sees the result. The caller receives
        // AdRewardShown even when the settings use no video.
        StartRoutine(CoroutineUtils.Delay(m_rewardAdSuccessCloseDelayInSeconds, () => CloseAndTryCallback(ProgressRewardManager.Result.AdRewardShown)));
    }

    /// <summary>
    /// The amount carries the outcome: 1 for a claimed cosmetic, 0 for a declined one.
    /// </summary>
    public void SendVelmoraEvent(bool rewarded) =>
        Trellion.Analytics?.AddEvent(new GameItemSchema(m_unlockClientID, rewarded ? 1 : 0, CONTEXT));

    public void CloseAndTryCallback(ProgressRewardManager.Result result)
    {
        m_finished = true;
        // The callback is taken out of the field before it is invoked, so a repeated or nested
        // call finds null and the caller hears one result. It runs before Close, while the pop-up
        // has not yet been asked to close.
        var callback = m_levelCompleteCallback;
        m_levelCompleteCallback = null;
        callback?.Invoke(result);
        Close();
    }

    protected override void OnDestroy()
    {
        s_isShowing = false;
        base.OnDestroy();
    }

    private IEnumerator StillLockedFlow()
    {
        // The setting is in milliseconds: 1500 waits 1.5 seconds. Missing, zero or negative values
        // fall back to CONTINUE_DELAY, 2 seconds.
        var wait = (Settings?.stillLockedContinueTime ?? 0) / 1000f;
        yield return CoroutineUtils.Delay(wait > 0f ? wait : CONTINUE_DELAY);
        CloseAndTryCallback(ProgressRewardManager.Result.RewardInProgress);
    }

    private IEnumerator UnlockedFlow()
    {
        m_rewardedVideoButton?.SetActive(true);
        Zandor.IncreaseRewardAdOfferedCount();
        // Relies on the bar having called SetUnlockID before ProgressFlowComplete; otherwise the
        // event would carry an empty ID.
        ProgressRewardManager.SendItemAtTargetPercent(m_unlockClientID);
        if (Settings?.useRewardAd ?? false)
        {
            // Milliseconds again, with negatives treated as 0. With 3000 the video button stands
            // alone for 3 seconds, and the back key stays inactive for as long.
            yield return CoroutineUtils.Delay(Math.Max(0, Settings?.timeBeforeNoThanksShown ?? 0) / 1000f);
            m_noThanksButton?.SetActive(true);
        }
        else
        {
            m_rewardedVideoButton?.SetActive(false);
            // Cleared first so that AwardCosmetic, called from inside this routine, does not try
            // to stop the routine it is running in.
            m_unlockedFlow = null;
            AwardCosmetic(false);
        }
    }

    /// <summary>Builds the template's tree on <paramref name="root"/>.</summary>
    public static void BuildTemplate(SceneObject root)
    {
        var popUp = root.AddComponent<PopUpProgressReward>();
        root.AddComponent<ProgressRewardItemAudio>().m_fillSound = new AudioClipReference { clip = ProgressRewardItemAudio.FILL_CLIP };
        var panel = PopUpKit.BuildFrame(root, new Vector2(860, 1000), Zandor.GetLocalisedText(TITLE_KEY), PopUpKit.HEADER_BLUE);
        // Ends as null if the frame has no such header or title; ProgressFlowComplete then leaves
        // the title alone.
        popUp.m_titleText = panel.Transform.Find(PopUpKit.HEADER)?.Find(PopUpKit.TITLE)?.SceneObject.GetComponent<Text>();

        var icon = UIKit.Child(panel, "Icon");
        UIKit.Place(icon, new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(240, 240));
        popUp.m_iconImage = icon.SceneObject.AddComponent<Image>();
        popUp.m_iconImage.RaycastTarget = false;
        popUp.m_iconImage.PreserveAspect = true;
        // Icon and name start hidden, and ShowNextCosmetic reveals each only if it has something
        // to show.
        icon.SceneObject.SetActive(false);

        popUp.m_nameText = UIKit.Label(panel, "Name", "", 42, PopUpKit.TEXT_DARK);
        UIKit.Place(popUp.m_nameText.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -412), new Vector2(760, 54));
        popUp.m_nameText.SceneObject.SetActive(false);

        popUp.m_progressRewardItem = ProgressRewardItem.Build(panel);

        var video = UIKit.Button(panel, "RewardedVideoButton", Zandor.GetLocalisedText(CLAIM_KEY), PopUpKit.BUTTON_GREEN, popUp.OnRewardVideoClicked, 54f);
        UIKit.Place(video.SceneObject.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, 230), new Vector2(520, 140));
        popUp.m_rewardedVideoButton = video.SceneObject;

        var noThanks = UIKit.Button(panel, "NoThanksButton", Zandor.GetLocalisedText(NO_THANKS_KEY), PopUpKit.TEXT_MUTED, popUp.OnNoThanksPressed, 44f);
        UIKit.Place(noThanks.SceneObject.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(380, 100));
        popUp.m_noThanksButton = noThanks.SceneObject;
    }
}
