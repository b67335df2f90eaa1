namespace Engine;

/// <summary>One thing wrong with what a <see cref="LayoutSnapshot"/> shows.</summary>
/// <param name="Rule">Which rule: <see cref="LayoutCheck.TEXT_OVERLAP"/> and the others.</param>
/// <param name="What">The elements involved, by path and text; the same problem on a later frame reads the same.</param>
/// <param name="Where">Where it shows, in window pixels (top-left origin).</param>
public sealed record LayoutProblem(string Rule, string What, Rect Where)
{
    public override string ToString() =>
        $"{Rule}: {What} at ({Where.X:0},{Where.Y:0} {Where.Width:0}x{Where.Height:0})";
}
