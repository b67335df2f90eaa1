namespace DIDavuroda;

/// <summary>
/// A value a tween writes once per frame (a graphic's or material's colour, a canvas group's alpha) and whether
/// its owner still exists. A renderer's target stands for its per-renderer material.
/// </summary>
public interface ITweenTarget<T>
{
    /// <summary>False once the owner is gone; the tween then ends without writing or finishing.</summary>
    bool Exists { get; }

    T Value { get; set; }
}
