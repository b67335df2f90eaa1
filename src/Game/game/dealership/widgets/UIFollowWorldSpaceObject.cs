using System.Numerics;
using DIDavuroda;
using Engine;
using ZDUserInterface;

/// <summary>Keeps a UI element over a scene object, plus an offset in canvas units.</summary>
public class UIFollowWorldSpaceObject : Component
{
    // Set by the template.
    public Transform? m_followTarget;
    public Canvas? m_canvas;
    public bool m_follow = true;
    public Vector2 m_offset;

    public void SetCanvas(Canvas canvas) => m_canvas = canvas;

    public void SetTarget(Transform trans) => m_followTarget = trans;

    protected override void Start()
    {
        m_canvas ??= ScreenManager.Instance?.GetCanvas();
        SetPosition();
    }

    protected override void Update()
    {
        if (m_follow)
        {
            SetPosition();
        }
    }

    /// <summary>Moves the element to its target's canvas position plus the offset; nothing without a target or canvas.</summary>
    public void SetPosition()
    {
        if (m_canvas == null || !Component.IsAlive(m_followTarget))
        {
            return;
        }

        var position = m_canvas.WorldToCanvasPosition(m_followTarget!.Position);
        Transform.LocalPosition = new Vector3(position.X + m_offset.X, position.Y + m_offset.Y, 0f);
    }
}
