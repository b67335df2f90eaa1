using System.Numerics;
using Engine;

namespace DIDavurodaDeprecated;

/// <summary>A piece of an older level-building scheme: where the next piece attaches, turned with the chunk.</summary>
public class Chunk : Component
{
    // Set by the scene.
    public Vector3 m_endPoint;
    public Vector3 m_endPointForward = Vector3.UnitZ;
    public Vector3 m_helperLinesOffset;
    public bool m_drawGizmos = true;

    /// <summary>The attachment point relative to the chunk, turned by its world rotation (not moved).</summary>
    public Vector3 EndPoint => Vector3.Transform(m_endPoint, Transform.Rotation);

    public Vector3 EndPointForward => Vector3.Transform(m_endPointForward, Transform.Rotation);

    public void SetEndPoint(Vector3 point) => m_endPoint = point;

    public void HandleCleanChunks() => SceneObject.Destroy(SceneObject);
}
