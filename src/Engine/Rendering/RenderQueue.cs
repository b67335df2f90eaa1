using System.Numerics;

namespace Engine;

/// <summary>
/// Collects one camera's commands: opaque ones first, then those that test against the opaque depth (outlines),
/// then see-through ones from far to near.
/// </summary>
public sealed class RenderQueue
{
    private readonly List<DrawCommand> m_opaque = [];
    private readonly List<DrawCommand> m_afterOpaque = [];
    private readonly List<(int Order, float Distance, int Seq, DrawCommand Command)> m_transparent = [];
    private Vector3 m_eye;
    private int m_seq;

    internal void Begin(Vector3 eye)
    {
        m_opaque.Clear();
        m_afterOpaque.Clear();
        m_transparent.Clear();
        m_eye = eye;
        m_seq = 0;
    }

    public void AddOpaque(DrawCommand command) => m_opaque.Add(command);

    /// <summary>A command drawn once every opaque one is (it needs their depth), before the see-through ones.</summary>
    public void AddAfterOpaque(DrawCommand command) => m_afterOpaque.Add(command);

    /// <summary>A see-through command at a world position; drawn after opaque ones, furthest first.</summary>
    public void AddTransparent(DrawCommand command, Vector3 position, int sortingOrder = 0) =>
        m_transparent.Add((sortingOrder, Vector3.Distance(position, m_eye), m_seq++, command));

    public void Add(DrawCommand command, bool transparent, Vector3 position, int sortingOrder = 0)
    {
        if (transparent)
        {
            AddTransparent(command, position, sortingOrder);
        }
        else
        {
            AddOpaque(command);
        }
    }

    internal void FlushTo(List<DrawCommand> output)
    {
        output.AddRange(m_opaque);
        output.AddRange(m_afterOpaque);
        m_transparent.Sort(static (a, b) =>
        {
            var c = a.Order.CompareTo(b.Order);
            if (c != 0)
            {
                return c;
            }

            c = b.Distance.CompareTo(a.Distance);
            return c != 0 ? c : a.Seq.CompareTo(b.Seq);
        });
        foreach (var t in m_transparent)
        {
            output.Add(t.Command);
        }
    }
}
