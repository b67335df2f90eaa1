using System.Collections;
using System.Numerics;
using Engine;
using ZDCore;
using ZDCore.UI;

namespace DIDavuroda;

/// <summary>
/// Shows a cosmetic just won: its picture and its name. It closes by its button (granting the cosmetic when
/// asked to), or by itself after <see cref="CLOSED_DELAY"/> seconds when configured so (granting it when asked
/// to, then telling the caller). The system back key never closes it. Main thread only.
/// </summary>
public class PopUpCosmeticUnlock : PopUpBase
{
    public const string PREFAB_NAME = "Prefabs/Popups/PopUpCosmeticUnlock";
    public const float CLOSED_DELAY = 2f;
    public const string TITLE_KEY = "CosmeticUnlock.Title";
    public const string CLOSE_KEY = "CosmeticUnlock.Close";

    // Set by the template.
    public Image? m_displayImage;
    public Text? m_displayName;

    private Action? m_closeCallback;
    private bool m_autoAwardUnlock;
    private CosmeticData? m_unlockData;
    private bool m_done;

    public CosmeticData? UnlockData => m_unlockData;

    public override bool AllowHardBackButtonPress() => false;

    public void Config(CosmeticData? unlockData, Action? closeCallback, bool autoClose = false, bool awardOnClose = true)
    {
        m_unlockData = unlockData;
        m_closeCallback = closeCallback;
        m_autoAwardUnlock = awardOnClose;
        if (unlockData == null)
        {
            Log.Error("PopUpCosmeticUnlock: configured with no cosmetic; it shows nothing and awards nothing.");
        }

        if (m_displayImage != null)
        {
            m_displayImage.Sprite = unlockData?.displayImage;
            m_displayImage.SceneObject.SetActive(m_displayImage.Sprite != null);
        }

        if (m_displayName != null && unlockData != null)
        {
            m_displayName.Content = Zandor.GetLocalisedText(unlockData.localKey);
        }

        if (autoClose)
        {
            StartRoutine(AutoClose());
        }
    }

    /// <summary>The close button: grants the cosmetic when asked to, and closes (the close callback is not called on this path).</summary>
    public void OnCloseButtonPressed()
    {
        if (m_done)
        {
            return;
        }

        m_done = true;
        Award();
        Close();
    }

    private void Award()
    {
        if (m_autoAwardUnlock && m_unlockData != null)
        {
            CosmeticManager.Instance?.UnlockItemWithClientID(m_unlockData.clientID, true);
        }
    }

    private IEnumerator AutoClose()
    {
        yield return CoroutineUtils.Delay(CLOSED_DELAY);
        if (m_done)
        {
            yield break;
        }

        m_done = true;
        Award();
        m_closeCallback?.Invoke();
        Close();
    }

    /// <summary>Builds the template's tree on <paramref name="root"/>.</summary>
    public static void BuildTemplate(SceneObject root)
    {
        var popUp = root.AddComponent<PopUpCosmeticUnlock>();
        var panel = PopUpKit.BuildFrame(root, new Vector2(800, 860), Zandor.GetLocalisedText(TITLE_KEY), PopUpKit.HEADER_BLUE);

        var glow = UIKit.Child(panel, "Glow");
        UIKit.Place(glow, new Vector2(0.5f, 1f), new Vector2(0, -180), new Vector2(340, 340));
        UIKit.Rounded(glow, PopUpKit.ROW_COLOUR, 170f).RaycastTarget = false;

        var image = UIKit.Child(panel, "DisplayImage");
        UIKit.Place(image, new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(300, 300));
        popUp.m_displayImage = image.SceneObject.AddComponent<Image>();
        popUp.m_displayImage.RaycastTarget = false;
        popUp.m_displayImage.PreserveAspect = true;

        popUp.m_displayName = UIKit.Label(panel, "DisplayName", "", 58, PopUpKit.TEXT_DARK, TextAnchor.MIDDLE_CENTER);
        UIKit.Place(popUp.m_displayName.RectTransform, new Vector2(0.5f, 0f), new Vector2(0, 210), new Vector2(720, 90));

        var close = UIKit.Button(panel, "CloseButton", Zandor.GetLocalisedText(CLOSE_KEY), PopUpKit.BUTTON_GREEN, popUp.OnCloseButtonPressed, 50f);
        UIKit.Place(close.SceneObject.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(420, 120));
    }
}
