/*
 * Shows one key on its slot and plays its animations. Using or showing the key only toggles an
 * object's active state, which IsShown reads back, so no separate flag can drift from what is on
 * screen.
 */
using Engine;
using ZDCore;
using ZDCore.UI;

namespace DIDavuroda;

/// <summary>One key of the prize box, hidden once used and shown again by a video refill.</summary>
public class PrizeBoxKeyCell : BaseBehaviour
{
    public const string ANIM_KEY_AWARDED = "PrizeChest-KeyAwarded";
    public const string ANIM_KEY_LOCKED = "PrizeChest-KeyLocked";
    public const string ANIM_KEY_UNLOCKED = "PrizeChest-KeyUnlocked";

    // Set by the template.
    public UIAnimator? m_anim;
    public SceneObject? m_key;

    /// <summary>
    /// Without a separate key object the whole cell stands in for it. With one, only the key
    /// disappears and the slot stays visible.
    /// </summary>
    public bool IsShown => (m_key ?? SceneObject).ActiveSelf;

    public void UseKey() => (m_key ?? SceneObject).SetActive(false);

    public void ShowKey() => (m_key ?? SceneObject).SetActive(true);

    public void PlayRewardedAnim(Action? callback)
    {
        // Shared ending for both paths below: the sound comes first, then the caller's callback,
        // which may be null.
        void Done()
        {
            Zandor.PlayOneShotSFX(Trellion.Audio?.AudioSoundList?.PrizeBoxKeyUnlocked, 1f, 2, 1f);
            callback?.Invoke();
        }

        // When there is no animator, or it does not start the clip, Done runs at once so that a
        // caller waiting on the callback is not left hanging.
        if (m_anim == null || !m_anim.PlayAnimation(ANIM_KEY_AWARDED, Done))
        {
            Done();
        }
    }

    public void PlayLockedAnim() => m_anim?.PlayAnimation(ANIM_KEY_LOCKED);

    public void PlayUnlockedAnim() => m_anim?.PlayAnimation(ANIM_KEY_UNLOCKED);

    /// <summary>Builds a key: a gold tab on its slot.</summary>
    public static void BuildTemplate(SceneObject root)
    {
        var cell = root.AddComponent<PrizeBoxKeyCell>();
        var slot = UIKit.Rounded(root.RectTransform!, PopUpKit.ROW_COLOUR, 20f);
        slot.RaycastTarget = false;
        var key = UIKit.Panel(root.RectTransform!, "Key", Color.WHITE);
        key.RectTransform.Stretch(2, 2, 2, 2);
        key.Sprite = ToolkitArt.PrizeKey;
        key.PreserveAspect = true;
        key.RaycastTarget = false;
        cell.m_key = key.SceneObject;
    }
}
