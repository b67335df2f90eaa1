/*
 * Holds a polyline's points and, on Collect, queues them as a single LineCommand in world space,
 * tinted by the material.
 */
using System.Numerics;

namespace Engine;

/// <summary>A polyline through points in world space (or in the object's space with <see cref="UseWorldSpace"/> off).</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] m_positions = [];

    public float Width { get; set; } = 0.1f;

    public Color Color { get; set; } = Color.WHITE;

    public bool Loop { get; set; }

    public bool UseWorldSpace { get; set; } = true;

    public int PositionCount => m_positions.Length;

    /// <summary>
    /// Copies the sequence, so later changes to the caller's collection do not move the line.
    /// </summary>
    public void SetPositions(IEnumerable<Vector3> positions) => m_positions = [.. positions];

    public Vector3 GetPosition(int index) => m_positions[index];

    public void SetPosition(int index, Vector3 position) => m_positions[index] = position;

    protected internal override void Collect(Camera camera, RenderQueue queue)
    {
        // One point makes no segment, and points[0] below needs the array filled.
        if (m_positions.Length < 2)
        {
            return;
        }

        var points = m_positions;
        if (!UseWorldSpace)
        {
            var m = Transform.LocalToWorldMatrix;
            points = [.. m_positions.Select(p => Vector3.Transform(p, m))];
        }

        var color = Color * Material.Color;
        // The flag tests the combined colour's alpha; Material.IsTransparent would miss a line
        // whose own Color is see-through.
        queue.Add(new LineCommand(points, Width, color, Loop), color.A < 0.999f, points[0], SortingOrder);
    }
}
