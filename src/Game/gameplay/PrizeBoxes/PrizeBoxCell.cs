/*
 * Handles one chest from press to reveal. A press asks the parent pop-up whether another chest may
 * open and what it holds, then shows either a coin amount or the next cosmetic and passes the
 * outcome back to the parent. The parent is told twice: once that a chest opened, and once that
 * its opening animation is over. Config has to supply the parent first, since a cell without one
 * ignores presses.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using ZDAudio;
using ZDCore;
using ZDCore.UI;

namespace DIDavuroda;

/// <summary>One chest of the prize box: pressed with a key left, it opens on coins or on the cosmetic.</summary>
public class PrizeBoxCell : BaseBehaviour
{
    public const string ANIM_IDLE_SHAKE = "PrizeChestCell-IdleShake";
    public const string ANIM_CHEST_OPEN = "PrizeChestCell-ChestOpen";
    public const string ANIM_DEFAULT = "PrizeChestCell-Default";
    public const string ANIM_TOP_PRIZE_OPEN = "PrizeChestCell-TopPrizeOpen";

    // Set by the template.
    public UIAnimator? m_anim;
    public Text? m_prizeAmount;
    public Image? m_prizeImage;
    public Image? m_chestImage;

    private bool m_isOpen;
    /// <summary>
    /// 0 until the chest is opened. Afterwards it is the coin amount, or still the negative value
    /// when the chest gave a cosmetic.
    /// </summary>
    private int m_prizeValue;
    private PopUpPrizeBox? m_parent;

    public bool IsOpen => m_isOpen;

    public int PrizeValue => m_prizeValue;

    public void Config(PopUpPrizeBox parent) => m_parent = parent;

    public void OnPress()
    {
        // An open chest stops here, so a second press can't draw another value from the parent or
        // pay twice.
        if (m_isOpen || m_parent == null || !m_parent.CanOpenMore)
        {
            return;
        }

        m_isOpen = true;
        m_prizeValue = m_parent.GetNextUnlockValue();
        var sounds = Trellion.Audio?.AudioSoundList;
        AudioClipReference? sound;
        bool animating;
        // A negative value marks the cosmetic chest. If no cosmetic is left to unlock, the same
        // value falls through to the coin branch, where -1 becomes 0 and the chest shows "0".
        if (m_prizeValue < 0 && CosmeticManager.Instance?.GetNextUnlock(true) is { } cosmetic)
        {
            m_parent.SetUnlockID(cosmetic.clientID);
            animating = PlayOpen(ANIM_TOP_PRIZE_OPEN);
            if (m_prizeImage != null)
            {
                m_prizeImage.Sprite = cosmetic.displayImage;
                m_prizeImage.SceneObject.SetActive(true);
            }

            // The box grants the cosmetic when it is settled; this pop-up only shows it.
            PopUpBase.ShowPopup<PopUpCosmeticUnlock>(PopUpCosmeticUnlock.PREFAB_NAME)?.Config(cosmetic, null, autoClose: true, awardOnClose: false);
            sound = sounds?.PrizeBoxTopReward;
        }
        else
        {
            m_prizeValue = Math.Max(0, m_prizeValue);
            animating = PlayOpen(ANIM_CHEST_OPEN);
            if (m_prizeAmount != null)
            {
                m_prizeAmount.Content = m_prizeValue.ToString(CultureInfo.InvariantCulture);
                m_prizeAmount.SceneObject.SetActive(true);
            }

            m_parent.AddToPrizeMoney(m_prizeValue);
            sound = sounds?.PrizeBoxCoins;
        }

        m_chestImage?.SceneObject.SetActive(false);
        Zandor.PlayOneShotSFX(sound, 1f, 2, 1f);
        // Sent after the prize has been handed over and before the fallback below, so without an
        // animation the parent still hears of the opening before its end.
        m_parent.OpenBox();
        if (!animating)
        {
            // Without the animation the opening is over at once.
            m_parent.OpenAnimFinished();
        }
    }

    /// <summary>A closed chest shakes, then settles.</summary>
    public void Wiggle()
    {
        if (!m_isOpen && m_anim != null)
        {
            m_anim.PlayAnimation(ANIM_IDLE_SHAKE, () => m_anim.PlayAnimation(ANIM_DEFAULT));
        }
    }

    /// <summary>
    /// False means no animation is running to report the end, either for want of an animator or
    /// because it refused the clip; OnPress then reports the end itself.
    /// </summary>
    private bool PlayOpen(string animation) =>
        m_anim != null && m_anim.PlayAnimation(animation, () => m_parent?.OpenAnimFinished());

    /// <summary>Builds a chest button: a closed chest that gives way to its coins or the cosmetic.</summary>
    public static void BuildTemplate(SceneObject root)
    {
        var rect = root.RectTransform!;
        var cell = root.AddComponent<PrizeBoxCell>();
        UIKit.Rounded(rect, PopUpKit.ROW_COLOUR, 30f);
        var button = root.AddComponent<Button>();
        button.OnClick.AddListener(cell.OnPress);

        var chest = UIKit.Panel(rect, "Chest", Color.WHITE);
        chest.RectTransform.Stretch(16, 8, 16, 8);
        chest.Sprite = ToolkitArt.Chest;
        chest.PreserveAspect = true;
        // The picture covers the button, so it must let presses through to the root.
        chest.RaycastTarget = false;
        cell.m_chestImage = chest;

        // Starts empty and hidden; OnPress fills it in and shows it only for a coin prize.
        cell.m_prizeAmount = UIKit.Label(rect, "PrizeAmount", "", 56, PopUpKit.TEXT_DARK, TextAnchor.MIDDLE_CENTER);
        cell.m_prizeAmount.RectTransform.Stretch();
        cell.m_prizeAmount.SceneObject.SetActive(false);

        var prize = UIKit.Child(rect, "PrizeImage");
        UIKit.Place(prize, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 140));
        cell.m_prizeImage = prize.SceneObject.AddComponent<Image>();
        cell.m_prizeImage.RaycastTarget = false;
        // Hidden until OnPress has a cosmetic's picture to put in it.
        prize.SceneObject.SetActive(false);
    }
}
