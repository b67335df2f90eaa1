namespace Engine;

/// <summary>The frame's draw commands, in drawing order (first is furthest behind).</summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> m_commands = [];

    public IReadOnlyList<DrawCommand> Commands => m_commands;

    public int Count => m_commands.Count;

    public void Add(DrawCommand command) => m_commands.Add(command);

    public void Clear() => m_commands.Clear();

    public IEnumerable<T> OfType<T>() where T : DrawCommand => m_commands.OfType<T>();
}
