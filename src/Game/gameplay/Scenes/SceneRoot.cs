using System.Numerics;
using Engine;

namespace DIDavuroda;

/// <summary>
/// Sits at the root of a scenario scene's content. When it wakes up it moves its scene so that its start point
/// lies where the previous root ended and registers with the <see cref="SceneHandler"/>. Points are offsets
/// from the root's own position; set them before the component is added (or before its object is activated).
/// </summary>
public class SceneRoot : Component
{
    private Vector3 m_endPosition;
    private Vector3 m_startPosition;
    private Vector3 m_endPointForward = Vector3.UnitZ;

    /// <summary>The start point turned by the root's rotation (not moved by its position).</summary>
    public Vector3 StartPoint => Vector3.Transform(m_startPosition, Transform.Rotation);

    public Vector3 EndPoint => Vector3.Transform(m_endPosition, Transform.Rotation);

    public Vector3 EndPointForward => Vector3.Transform(m_endPointForward, Transform.Rotation);

    /// <summary>The start point moved by the root's position (not turned by its rotation), as an editor shows it.</summary>
    public Vector3 StartPointEditor
    {
        get => Transform.Position + m_startPosition;
        set => m_startPosition = value - Transform.Position;
    }

    public Vector3 EndPointEditor
    {
        get => Transform.Position + m_endPosition;
        set => m_endPosition = value - Transform.Position;
    }

    public Vector3 EndPointForwardEditor
    {
        get => m_endPointForward;
        set => m_endPointForward = value;
    }

    public void SetStartPoint(Vector3 v) => m_startPosition = v;

    public void SetEndPoint(Vector3 v) => m_endPosition = v;

    public void SetEndPointForward(Vector3 v) => m_endPointForward = v;

    protected override void Awake()
    {
        // Without a handler the root stays where its scene put it.
        if (!SceneHandler.Exist)
        {
            return;
        }

        var handler = SceneHandler.Instance!;
        if (handler.IsUsingOrientation)
        {
            // A zero direction (the first root after a finished load) leaves the root unrotated.
            Transform.Forward = handler.OrientationForNextRoot;
        }

        Transform.Position = handler.PositionForNextRoot - StartPoint;
        handler.RegisterRoot(this);
    }
}
