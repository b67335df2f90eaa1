/// <summary>Softmax over a sequence of scores.</summary>
public static class SoftmaxLinqExtension
{
    /// <summary>
    /// e_k / S for every score, in order, with e_k = exp(x_k - max x) in single precision and S their sum taken in
    /// double precision. Taking the maximum off first gives the same probabilities, but a large raw score can no longer
    /// overflow to infinity and turn the most confident digit into "unread".
    /// </summary>
    public static IEnumerable<float> SoftMax(this IEnumerable<float> values)
    {
        var x = values as float[] ?? values.ToArray();
        if (x.Length == 0)
        {
            return [];
        }

        var max = float.NegativeInfinity;
        foreach (var v in x)
        {
            if (v > max)
            {
                max = v;
            }
        }

        var e = new float[x.Length];
        double sum = 0;
        for (var k = 0; k < x.Length; k++)
        {
            e[k] = MathF.Exp(x[k] - max);
            sum += e[k];
        }

        var s = (float)sum;
        for (var k = 0; k < e.Length; k++)
        {
            e[k] /= s;
        }

        return e;
    }
}
