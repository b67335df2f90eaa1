using System.Numerics;
using Engine;

/// <summary>
/// Fits a car's writing panel to four markers (top, bottom, left, right) and places the pricing camera's follow
/// point in front of it, when the component starts.
/// </summary>
public sealed class CarDrawingCameraPositioning : Component
{
    public Transform?[] m_positions = new Transform?[4];
    public float m_cameraDistance = 2.0f;
    public Transform? m_cameraFollow;
    public Transform? m_paintingArea;

    private Transform? m_topPosition;
    private Transform? m_bottomPosition;
    private Transform? m_leftPosition;
    private Transform? m_rightPosition;

    protected override void Start()
    {
        foreach (var marker in m_positions)
        {
            if (marker?.SceneObject.GetComponent<Renderer>() is { } renderer)
            {
                renderer.Visible = false;
            }
        }

        if (m_positions.Length >= 4)
        {
            (m_topPosition, m_bottomPosition, m_leftPosition, m_rightPosition) = (m_positions[0], m_positions[1], m_positions[2], m_positions[3]);
        }

        ResizeAndReposition();
    }

    /// <summary>
    /// The panel becomes a square as large as the markers' larger extent, centred between top and bottom and facing
    /// out of the car; the follow point stands <see cref="m_cameraDistance"/> panel heights in front, looking back.
    /// </summary>
    public void ResizeAndReposition()
    {
        if (m_topPosition == null || m_bottomPosition == null || m_leftPosition == null || m_rightPosition == null)
        {
            return;
        }

        var v = m_topPosition.Position - m_bottomPosition.Position;
        var height = v.Length();
        var width = Vector3.Distance(m_leftPosition.LocalPosition, m_rightPosition.LocalPosition);

        // Out of the panel: the upward edge turned a quarter about the left-to-right line, as long as the panel is
        // tall. (A turn about the world's z axis only works for a car standing across it.)
        var across = m_rightPosition.Position - m_leftPosition.Position;
        var normal = Vector3.Cross(v, across);
        var facing = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) * height : new Vector3(v.Y, -v.X, v.Z);
        var centre = m_bottomPosition.Position + v / 2f;

        // Out of the car, whichever way round its markers are named.
        if (Vector3.Dot(facing, centre - Transform.Position) < 0f)
        {
            facing = -facing;
        }
        if (m_paintingArea != null)
        {
            var s = Math.Max(width, height);
            m_paintingArea.Position = centre;
            m_paintingArea.Rotation = LookRotation(-facing, v);
            var parentScale = m_paintingArea.Parent?.LossyScale ?? Vector3.One;
            m_paintingArea.LocalScale = new Vector3(s / parentScale.X, s / parentScale.Y, 1f);
        }

        if (m_cameraFollow != null)
        {
            m_cameraFollow.Position = centre + facing * m_cameraDistance;
            m_cameraFollow.Rotation = LookRotation(-facing, v);
        }
    }

    // The panel quad shows its front along local -z; "facing along" a direction puts local +z the other way.
    private static Quaternion LookRotation(Vector3 forward, Vector3 up) => Mathx.LookRotation(forward, up);
}
