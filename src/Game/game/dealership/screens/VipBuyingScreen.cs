using DIDavuroda;
using Engine;
using ZDCore;

/// <summary>
/// The VIP buyer's part of the VIP screen, shown once the banner has played: the VIP camera, the VIP's first line,
/// then the accept and, last, the reject button. Every wait runs on this part, so they end with the screen.
/// </summary>
public class VipBuyingScreen : Component
{
    public const float CAMERA_MOVEMENT_DELAY = 0.5f;
    public const float CAMERA_DELAY = 1f;
    public const float BUTTONS_DELAY = 2f;
    public const float REJECT_DELAY = 1.5f;
    public const string ANIM_DOUBLEIN = VipSellingScreen.ANIM_DOUBLEIN;

    // Set by the screen's template.
    public DialogWidget? m_dialogueText;
    public AnimatorHelper? m_vipButton;
    public Button? m_rejectButton;

    /// <summary>Shows the line of the day's current dialogue node, when there is one.</summary>
    public void SetInitialDialog()
    {
        if (m_dialogueText != null && GameManager.DialogueTreeController?.GetCurrentNodeData() is DialogueNodeData node)
        {
            m_dialogueText.SceneObject.SetActive(true);
            m_dialogueText.SetText(Zandor.GetLocalisedText(node.dialogueText));
            m_dialogueText.PlayIntro(true);
        }
    }

    protected override void Start() => StartRoutine(CoroutineUtils.Delay(CAMERA_MOVEMENT_DELAY, () =>
    {
        CameraManager.Instance?.EnableCamera(CameraManager.CameraType.HOMESCREEN_VIP_CAMERA);
        StartRoutine(CoroutineUtils.Delay(CAMERA_DELAY, () =>
        {
            SetInitialDialog();
            StartRoutine(CoroutineUtils.Delay(BUTTONS_DELAY, () =>
            {
                if (m_vipButton != null)
                {
                    m_vipButton.SceneObject.SetActive(true);
                    m_vipButton.Play(ANIM_DOUBLEIN);
                }

                StartRoutine(CoroutineUtils.Delay(REJECT_DELAY, () => m_rejectButton?.SceneObject.SetActive(true)));
            }));
        }));
    }));
}
