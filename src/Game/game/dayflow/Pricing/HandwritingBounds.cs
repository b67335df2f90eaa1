/// <summary>Corners of the ink of a stroke image, in pixels (row 0 at the bottom), both inclusive.</summary>
public readonly record struct HandwritingBounds(int MinX, int MinY, int MaxX, int MaxY)
{
    public bool IsEmpty => MinX > MaxX || MinY > MaxY;
}
