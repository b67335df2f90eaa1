using System.Numerics;
using Engine;
using ZDCore.UI;

namespace DIDavuroda;

/// <summary>
/// A floating stick: the press point is its centre; pulled further than the follow distance (screen widths) the
/// centre follows the finger, so the stick never runs out. An optional stick visual sits at the centre while
/// pressed. It listens only while enabled, and a press that ends by disabling still reports its stop.
/// </summary>
public class VirtualJoystick : PointerControl
{
    public const string VISUAL_TEMPLATE = ToolkitTemplates.JOYSTICK;

    // Set by the scene.
    public float m_followDistance = 0.3f;
    public Canvas? m_canvas;
    public bool m_useFixedUpdate;

    private IJoyControllable? m_controllable;
    private SceneObject? m_uiVisuals;
    private bool m_listening;

    public void RegisterControllable(IJoyControllable receiver, bool useFixedUpdate)
    {
        m_controllable = receiver;
        m_useFixedUpdate = useFixedUpdate;
    }

    public void DeregisterControllble() => m_controllable = null;

    public void RegisterUIVisuals(SceneObject visuals) => m_uiVisuals = visuals;

    /// <summary>Reports a centred stick and moves the centre under the pointer.</summary>
    public void ResetStickPosition()
    {
        m_controllable?.ControlChanged(Vector2.Zero);
        m_initialMousePress = Pointer;
        PlaceVisual();
    }

    protected override bool HasReceiver => m_controllable != null;

    protected override void SendStart() => m_controllable?.ControlStart();

    protected override void SendStop() => m_controllable?.ControlStop();

    protected override void SendChanged(Vector2 value) => m_controllable?.ControlChanged(value);

    protected override void OnPressed()
    {
        m_uiVisuals?.SetActive(true);
        PlaceVisual();
    }

    protected override void OnReleased() => m_uiVisuals?.SetActive(false);

    protected override Vector3 Shape(Vector3 offset)
    {
        var m = offset.Length();
        if (m <= m_followDistance)
        {
            return offset;
        }

        var direction = offset / m;
        m_initialMousePress = Pointer - (direction * m_followDistance * Screen.Width);
        PlaceVisual();
        return direction * m_followDistance;
    }

    protected override void Start()
    {
        if (m_controllable == null && GetComponent<IJoyControllable>() is { } own)
        {
            m_controllable = own;
        }

        if (m_controllable != null && TouchArea.IsInputDown)
        {
            TouchArea_Input(TouchArea.PressType.DOWN);
        }
    }

    protected override void OnEnable()
    {
        if (!m_listening)
        {
            m_listening = true;
            TouchArea.Input += TouchArea_Input;
        }
    }

    protected override void OnDisable()
    {
        if (m_listening)
        {
            m_listening = false;
            TouchArea.Input -= TouchArea_Input;
        }

        if (m_mouseDown)
        {
            Release();
        }
    }

    protected override void OnDestroy()
    {
        if (m_mouseDown)
        {
            Release();
        }
    }

    protected override void Update()
    {
        if (!m_useFixedUpdate)
        {
            Evaluate();
        }
    }

    protected override void FixedUpdate()
    {
        if (m_useFixedUpdate)
        {
            Evaluate();
        }
    }

    /// <summary>Builds the stick visual's tree on <paramref name="root"/>: a translucent base ring with a white knob.</summary>
    public static void BuildVisualTemplate(SceneObject root)
    {
        var rect = root.RectTransform!;
        rect.SizeDelta = new Vector2(320, 320);
        var ring = root.AddComponent<Image>();
        ring.Sprite = ToolkitArt.StickRing;
        ring.RaycastTarget = false;
        var knob = UIKit.Child(rect, "Knob");
        UIKit.Place(knob, new Vector2(0.5f), Vector2.Zero, new Vector2(150, 150));
        UIKit.Rounded(knob, new Color(1f, 1f, 1f, 0.85f), 75f).RaycastTarget = false;
    }

    private void PlaceVisual()
    {
        if (m_uiVisuals?.RectTransform is { } rect && IsAlive(m_canvas))
        {
            var p = m_canvas!.ScreenToCanvasPosition(m_initialMousePress);
            rect.AnchoredPosition = new Vector2(p.X, p.Y);
        }
    }
}
