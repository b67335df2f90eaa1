/// <summary>
/// The held-out digit file: "DGT1", a 32-bit count, then per digit its label byte and 784 intensity bytes (first row
/// at the top, 0 background, 255 ink), as the data set has them.
/// </summary>
public static class HeldOutDigits
{
    private const int SIZE = 784;

    public static void Write(string path, IReadOnlyList<(int Label, float[] Pixels)> digits)
    {
        using var stream = File.Create(path);
        using var writer = new BinaryWriter(stream);
        writer.Write("DGT1"u8);
        writer.Write(digits.Count);
        foreach (var (label, pixels) in digits)
        {
            writer.Write((byte)label);
            foreach (var p in pixels)
            {
                writer.Write((byte)Math.Clamp((int)MathF.Round(p * 255f), 0, 255));
            }
        }
    }

    public static List<(int Label, float[] Pixels)> Read(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        if (!reader.ReadBytes(4).AsSpan().SequenceEqual("DGT1"u8))
        {
            throw new InvalidDataException($"'{path}' is not a held-out digit file.");
        }

        var count = reader.ReadInt32();
        var digits = new List<(int, float[])>(count);
        for (var i = 0; i < count; i++)
        {
            var label = reader.ReadByte();
            var bytes = reader.ReadBytes(SIZE);
            if (bytes.Length != SIZE || label > 9)
            {
                throw new InvalidDataException($"'{path}' is cut short or has a bad label at digit {i}.");
            }

            digits.Add((label, bytes.Select(b => b / 255f).ToArray()));
        }

        return digits;
    }
}
