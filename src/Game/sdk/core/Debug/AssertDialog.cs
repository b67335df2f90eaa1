using System.Numerics;
using Engine;
using ZDCore.UI;

namespace ZDCore;

/// <summary>
/// The assert dialog: a grey box titled "ASSERT" with the message and two buttons, drawn above everything. While it
/// shows, game time stands still: it keeps the time scale at 0, remembering any value set meanwhile, and restores
/// that value when a button is pressed. A developer tool, so its words are not localised.
/// </summary>
public sealed class AssertDialog : Component
{
    public const int SORTING_ORDER = 32000;
    public const string TITLE = "ASSERT";
    public const string IGNORE = "IGNORE";
    public const string CLOSE = "CLOSE";

    private AssertManager.ErrorContainer? m_errorContainer;
    private float m_previousTimeScale = 1f;
    private Action? m_closedCallback;
    private Action<string>? m_ignoreCallback;
    private Text? m_label;

    public string Message => m_label?.Content ?? "";

    /// <summary>A new, inactive dialog on its own top-most canvas.</summary>
    public static AssertDialog Create(string name)
    {
        var root = new SceneObject(name, ui: true);
        root.SetActive(false);
        root.AddComponent<Canvas>().SortingOrder = SORTING_ORDER;
        root.AddComponent<CanvasScaler>();
        var dialog = root.AddComponent<AssertDialog>();
        var rootRect = root.RectTransform!;

        var blocker = UIKit.Child(rootRect, "Blocker");
        blocker.Stretch();
        blocker.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.4f);

        var box = UIKit.Child(rootRect, "Box");
        UIKit.Place(box, new Vector2(0.5f), Vector2.Zero, new Vector2(960, 900));
        box.SceneObject.AddComponent<Image>().Color = Color.FromBytes(90, 90, 96);
        var title = UIKit.Label(box, "Title", TITLE, 70, Color.WHITE, TextAnchor.MIDDLE_CENTER);
        UIKit.Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(900, 100));
        dialog.m_label = UIKit.Label(box, "Message", "", 40, Color.WHITE, TextAnchor.UPPER_LEFT);
        UIKit.Place(dialog.m_label.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -140), new Vector2(880, 560));
        var ignore = UIKit.Button(box, "IgnoreButton", IGNORE, Color.FromBytes(150, 150, 158), dialog.OnIgnorePressed);
        UIKit.Place(ignore.SceneObject.RectTransform!, new Vector2(0.25f, 0f), new Vector2(0, 60), new Vector2(380, 120));
        var close = UIKit.Button(box, "CloseButton", CLOSE, Color.FromBytes(150, 150, 158), dialog.OnClosePressed);
        UIKit.Place(close.SceneObject.RectTransform!, new Vector2(0.75f, 0f), new Vector2(0, 60), new Vector2(380, 120));
        return dialog;
    }

    public void Initialise(AssertManager.ErrorContainer container, Action closedCallback, Action<string> ignoreCallback)
    {
        m_errorContainer = container;
        m_closedCallback = closedCallback;
        m_ignoreCallback = ignoreCallback;
        if (m_label != null)
        {
            m_label.Content = container.message;
        }

        m_previousTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    public void OnIgnorePressed()
    {
        Time.TimeScale = m_previousTimeScale;
        m_ignoreCallback?.Invoke(m_errorContainer?.encrypt ?? "");
    }

    public void OnClosePressed()
    {
        Time.TimeScale = m_previousTimeScale;
        m_closedCallback?.Invoke();
    }

    protected override void Update()
    {
        // Something else set the time scale while the dialog shows: remember it for later, and stop time again.
        if (Time.TimeScale != 0f)
        {
            m_previousTimeScale = Time.TimeScale;
            Time.TimeScale = 0f;
        }
    }
}
