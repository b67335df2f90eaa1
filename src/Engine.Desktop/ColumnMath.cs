using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// The window library's matrix product and inverse, step for step, on its column-vector matrices (held in a
/// <see cref="Matrix4x4"/> field for field: M11 M12 M13 M14 are its m0 m4 m8 m12). The system library's own
/// operations round differently in the last bit, which moves a few edge pixels.
/// </summary>
internal static class ColumnMath
{
    /// <summary>The window library's product of <paramref name="left"/> and <paramref name="right"/> (left applied first).</summary>
    public static Matrix4x4 Multiply(Matrix4x4 left, Matrix4x4 right)
    {
        Span<float> l = stackalloc float[16];
        Span<float> r = stackalloc float[16];
        Span<float> o = stackalloc float[16];
        ToFields(left, l);
        ToFields(right, r);
        for (var row = 0; row < 4; row++)
        {
            for (var col = 0; col < 4; col++)
            {
                var a = l[(4 * row) + 0] * r[col];
                var b = l[(4 * row) + 1] * r[4 + col];
                var c = l[(4 * row) + 2] * r[8 + col];
                var d = l[(4 * row) + 3] * r[12 + col];
                o[(4 * row) + col] = a + b + c + d;
            }
        }

        return FromFields(o);
    }

    /// <summary>The window library's inverse.</summary>
    public static Matrix4x4 Invert(Matrix4x4 m)
    {
        Span<float> f = stackalloc float[16];
        ToFields(m, f);
        float a00 = f[0], a01 = f[1], a02 = f[2], a03 = f[3];
        float a10 = f[4], a11 = f[5], a12 = f[6], a13 = f[7];
        float a20 = f[8], a21 = f[9], a22 = f[10], a23 = f[11];
        float a30 = f[12], a31 = f[13], a32 = f[14], a33 = f[15];
        var b00 = (a00 * a11) - (a01 * a10);
        var b01 = (a00 * a12) - (a02 * a10);
        var b02 = (a00 * a13) - (a03 * a10);
        var b03 = (a01 * a12) - (a02 * a11);
        var b04 = (a01 * a13) - (a03 * a11);
        var b05 = (a02 * a13) - (a03 * a12);
        var b06 = (a20 * a31) - (a21 * a30);
        var b07 = (a20 * a32) - (a22 * a30);
        var b08 = (a20 * a33) - (a23 * a30);
        var b09 = (a21 * a32) - (a22 * a31);
        var b10 = (a21 * a33) - (a23 * a31);
        var b11 = (a22 * a33) - (a23 * a32);
        var invDet = 1.0f / ((b00 * b11) - (b01 * b10) + (b02 * b09) + (b03 * b08) - (b04 * b07) + (b05 * b06));
        Span<float> o =
        [
            ((a11 * b11) - (a12 * b10) + (a13 * b09)) * invDet,
            ((-a01 * b11) + (a02 * b10) - (a03 * b09)) * invDet,
            ((a31 * b05) - (a32 * b04) + (a33 * b03)) * invDet,
            ((-a21 * b05) + (a22 * b04) - (a23 * b03)) * invDet,
            ((-a10 * b11) + (a12 * b08) - (a13 * b07)) * invDet,
            ((a00 * b11) - (a02 * b08) + (a03 * b07)) * invDet,
            ((-a30 * b05) + (a32 * b02) - (a33 * b01)) * invDet,
            ((a20 * b05) - (a22 * b02) + (a23 * b01)) * invDet,
            ((a10 * b10) - (a11 * b08) + (a13 * b06)) * invDet,
            ((-a00 * b10) + (a01 * b08) - (a03 * b06)) * invDet,
            ((a30 * b04) - (a31 * b02) + (a33 * b00)) * invDet,
            ((-a20 * b04) + (a21 * b02) - (a23 * b00)) * invDet,
            ((-a10 * b09) + (a11 * b07) - (a12 * b06)) * invDet,
            ((a00 * b09) - (a01 * b07) + (a02 * b06)) * invDet,
            ((-a30 * b03) + (a31 * b01) - (a32 * b00)) * invDet,
            ((a20 * b03) - (a21 * b01) + (a22 * b00)) * invDet,
        ];
        return FromFields(o);
    }

    // The window library's fields in their own numbering (m0 to m15, m0 m1 m2 m3 its first column).
    private static void ToFields(Matrix4x4 m, Span<float> f)
    {
        (f[0], f[4], f[8], f[12]) = (m.M11, m.M12, m.M13, m.M14);
        (f[1], f[5], f[9], f[13]) = (m.M21, m.M22, m.M23, m.M24);
        (f[2], f[6], f[10], f[14]) = (m.M31, m.M32, m.M33, m.M34);
        (f[3], f[7], f[11], f[15]) = (m.M41, m.M42, m.M43, m.M44);
    }

    private static Matrix4x4 FromFields(ReadOnlySpan<float> f) =>
        new(f[0], f[4], f[8], f[12], f[1], f[5], f[9], f[13], f[2], f[6], f[10], f[14], f[3], f[7], f[11], f[15]);
}
