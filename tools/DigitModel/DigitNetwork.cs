/// <summary>
/// The digit network and its training, written out by hand: two k x k convolutions (padding k / 2) with ReLU and
/// 2 x 2 max pooling, a dense layer with ReLU and a dense layer of ten scores, trained with Adam on softmax
/// cross-entropy. Weights are kept in the layouts ONNX takes. A batch is split across threads, each with its own
/// gradients. A running average of the weights is kept beside them: it reads better than the last step's weights.
/// </summary>
public sealed class DigitNetwork
{
    /// <summary>
    /// Must be odd: Conv centres the kernel on its cell, so 5 reaches from -2 to 2, while 4 would
    /// reach lopsidedly from -2 to 1.
    /// </summary>
    public readonly int K;
    public readonly int C1;
    public readonly int C2;
    public readonly int Hidden;
    /// <summary>
    /// Length of the second pooling's output, which is the input of the first dense layer.
    /// </summary>
    public readonly int Flat;

    // Parameters, then their gradients and Adam moments, all in one flat array per kind.
    private readonly float[] m_params;
    /// <summary>
    /// Adam's running means of the gradient and, in m_v, of its square. An index means the same
    /// parameter here as in m_params, m_avg and a worker's Grad.
    /// </summary>
    private readonly float[] m_m;
    private readonly float[] m_v;
    private readonly float[] m_avg;
    /// <summary>
    /// Start of each weight (w) and bias (b) block in the flat arrays. A block ends where the next
    /// begins, and ToWeights slices by that, so the order here must match the order there.
    /// </summary>
    private readonly int m_c1w, m_c1b, m_c2w, m_c2b, m_d1w, m_d1b, m_d2w, m_d2b;
    /// <summary>
    /// Adam steps taken so far; the bias correction in TrainBatch depends on it.
    /// </summary>
    private int m_step;

    public DigitNetwork(int kernel, int c1, int c2, int hidden, int seed)
    {
        if (kernel % 2 == 0)
        {
            throw new ArgumentException("The kernel size must be odd.", nameof(kernel));
        }

        K = kernel;
        var kk = kernel * kernel;
        C1 = c1;
        C2 = c2;
        Hidden = hidden;
        // Each pooling halves the side, 28 to 14 to 7, which leaves 7 x 7 = 49 cells per channel.
        Flat = c2 * 49;
        // With a kernel of 5 and c1 = 8, the first weights fill 0..199, their biases 200..207, and
        // the second convolution starts at 208.
        m_c1w = 0;
        m_c1b = m_c1w + c1 * kk;
        m_c2w = m_c1b + c1;
        m_c2b = m_c2w + c2 * c1 * kk;
        m_d1w = m_c2b + c2;
        m_d1b = m_d1w + hidden * Flat;
        m_d2w = m_d1b + hidden;
        m_d2b = m_d2w + 10 * hidden;
        var count = m_d2b + 10;
        m_params = new float[count];
        m_m = new float[count];
        m_v = new float[count];
        m_avg = new float[count];
        var rng = new Random(seed);
        // Draws normal weights with variance 2 / fanIn, which keeps the signal's size steady
        // through ReLU layers. A fan-in of 25 gives a deviation of about 0.28.
        void He(int start, int length, int fanIn)
        {
            var std = MathF.Sqrt(2f / fanIn);
            for (var i = 0; i < length; i++)
            {
                // Box-Muller normal.
                var u1 = 1.0 - rng.NextDouble();
                var u2 = rng.NextDouble();
                // u1 lies in (0, 1], since NextDouble may return 0 but never 1, so the logarithm
                // stays finite.
                m_params[start + i] = std * (float)(Math.Sqrt(-2 * Math.Log(u1)) * Math.Cos(2 * Math.PI * u2));
            }
        }

        // The four calls draw from one generator, so their order decides which weights a seed
        // gives. Biases are not drawn and start at zero.
        He(m_c1w, c1 * kk, kk);
        He(m_c2w, c2 * c1 * kk, c1 * kk);
        He(m_d1w, hidden * Flat, Flat);
        He(m_d2w, 10 * hidden, hidden);
        // Starting the average at the initial weights, not at zero, means it needs no correction
        // for its early steps.
        Array.Copy(m_params, m_avg, count);
    }

    public int ParameterCount => m_params.Length;

    /// <summary>The weights for the model file: the running average, or the last step's weights.</summary>
    public OnnxModelWriter.Weights ToWeights(bool averaged)
    {
        var p = averaged ? m_avg : m_params;
        // A range of an array is a new array, so the returned weights do not change when training
        // goes on.
        float[] Slice(int from, int to) => p[from..to];
        return new(
            K,
            Slice(m_c1w, m_c1b), Slice(m_c1b, m_c2w), C1,
            Slice(m_c2w, m_c2b), Slice(m_c2b, m_d1w), C2,
            Slice(m_d1w, m_d1b), Slice(m_d1b, m_d2w), Hidden,
            Slice(m_d2w, m_d2b), Slice(m_d2b, p.Length));
    }

    /// <summary>The ten scores for one input (784 values, rows from the top), with the averaged or the last weights.</summary>
    public float[] Scores(float[] input, bool averaged)
    {
        // A scratch of its own keeps this call from overwriting activations a worker is using.
        var s = new Scratch(this);
        Forward(averaged ? m_avg : m_params, input, s);
        return s.Z.ToArray();
    }

    /// <summary>One Adam step over a batch; returns the batch's mean loss.</summary>
    public float TrainBatch(IReadOnlyList<float[]> inputs, IReadOnlyList<int> labels, float learningRate, float averageDecay, Worker[] workers)
    {
        var n = inputs.Count;
        // Rounded up so that no sample is left over: 10 samples on 4 workers are split 3, 3, 3, 1.
        // With few samples the last workers may get an empty range and add nothing.
        var per = (n + workers.Length - 1) / workers.Length;
        // Threads share m_params for reading only and write just to their own worker; the weights
        // change after the loop has ended.
        Parallel.For(0, workers.Length, w =>
        {
            var worker = workers[w];
            // Backward adds to the gradients, so those of the previous batch must go first.
            Array.Clear(worker.Grad);
            worker.Loss = 0;
            for (var i = w * per; i < Math.Min(n, (w + 1) * per); i++)
            {
                Forward(m_params, inputs[i], worker.Scratch);
                worker.Loss += Backward(inputs[i], labels[i], worker.Scratch, worker.Grad);
            }
        });

        // The sum is gathered in the first worker's own array, which therefore no longer holds
        // only that worker's share.
        var grad = workers[0].Grad;
        for (var w = 1; w < workers.Length; w++)
        {
            var g = workers[w].Grad;
            for (var i = 0; i < grad.Length; i++)
            {
                grad[i] += g[i];
            }
        }

        // Counted before the powers are taken, otherwise the first step would divide by 1 - 1 = 0.
        // At step 1, c1 is 0.1 and m_m is 0.1 g, so their quotient is g itself.
        m_step++;
        const float B1 = 0.9f, B2 = 0.999f, EPS = 1e-8f;
        var c1 = 1f - MathF.Pow(B1, m_step);
        var c2 = 1f - MathF.Pow(B2, m_step);
        // Turns the summed gradient into the mean, so step size does not grow with the batch. The
        // batch must hold at least one sample.
        var scale = 1f / n;
        for (var i = 0; i < m_params.Length; i++)
        {
            var g = grad[i] * scale;
            m_m[i] = B1 * m_m[i] + (1 - B1) * g;
            m_v[i] = B2 * m_v[i] + (1 - B2) * g * g;
            m_params[i] -= learningRate * (m_m[i] / c1) / (MathF.Sqrt(m_v[i] / c2) + EPS);
            // Moves the average towards the weight just updated: a decay of 0.999 closes a
            // thousandth of the gap per step.
            m_avg[i] += (1f - averageDecay) * (m_params[i] - m_avg[i]);
        }

        // The losses were measured before the update, so this is the loss of the weights the step
        // started from.
        return (float)(workers.Sum(w => w.Loss) / n);
    }

    public Worker[] CreateWorkers(int count) => [.. Enumerable.Range(0, count).Select(_ => new Worker(this))];

    /// <summary>
    /// Leaves every activation in the scratch, where Backward reads them. A1, A2 and H are stored
    /// before ReLU; Pool applies it to the convolutions, and the last loop applies it to H.
    /// </summary>
    private void Forward(float[] p, float[] x, Scratch s)
    {
        Conv(x, 1, 28, K, p, m_c1w, m_c1b, C1, s.A1);
        Pool(s.A1, C1, 28, s.P1, s.I1);
        Conv(s.P1, C1, 14, K, p, m_c2w, m_c2b, C2, s.A2);
        Pool(s.A2, C2, 14, s.P2, s.I2);
        for (var o = 0; o < Hidden; o++)
        {
            var sum = p[m_d1b + o];
            var row = m_d1w + o * Flat;
            for (var i = 0; i < Flat; i++)
            {
                sum += p[row + i] * s.P2[i];
            }

            s.H[o] = sum;
        }

        for (var k = 0; k < 10; k++)
        {
            var sum = p[m_d2b + k];
            var row = m_d2w + k * Hidden;
            for (var o = 0; o < Hidden; o++)
            {
                sum += p[row + o] * MathF.Max(0, s.H[o]);
            }

            s.Z[k] = sum;
        }
    }

    /// <summary>
    /// Needs the scratch just filled by Forward for the same sample with m_params. Adds the
    /// sample's gradients to g and returns its loss.
    /// </summary>
    private float Backward(float[] x, int label, Scratch s, float[] g)
    {
        var p = m_params;
        // Subtracting the largest score leaves the softmax unchanged and makes the largest
        // exponential 1, so none can overflow.
        var max = s.Z.Max();
        var sum = 0f;
        Span<float> dz = stackalloc float[10];
        for (var k = 0; k < 10; k++)
        {
            dz[k] = MathF.Exp(s.Z[k] - max);
            sum += dz[k];
        }

        // The small term keeps the logarithm finite when the label's probability underflows to 0;
        // the loss then stops at about 27.6.
        var loss = -MathF.Log(dz[label] / sum + 1e-12f);
        for (var k = 0; k < 10; k++)
        {
            // Gradient of the loss by each score, probability minus target: a label given 0.7
            // yields -0.3, another digit given 0.2 yields 0.2.
            dz[k] = dz[k] / sum - (k == label ? 1f : 0f);
        }

        Array.Clear(s.DH);
        for (var k = 0; k < 10; k++)
        {
            g[m_d2b + k] += dz[k];
            var row = m_d2w + k * Hidden;
            for (var o = 0; o < Hidden; o++)
            {
                var h = MathF.Max(0, s.H[o]);
                g[row + o] += dz[k] * h;
                s.DH[o] += dz[k] * p[row + o];
            }
        }

        Array.Clear(s.DP2);
        for (var o = 0; o < Hidden; o++)
        {
            // ReLU passes nothing back from a unit at or below zero, so its weights get no
            // gradient from this sample.
            if (s.H[o] <= 0)
            {
                continue;
            }

            var d = s.DH[o];
            g[m_d1b + o] += d;
            var row = m_d1w + o * Flat;
            for (var i = 0; i < Flat; i++)
            {
                g[row + i] += d * s.P2[i];
                s.DP2[i] += d * p[row + i];
            }
        }

        // Through the second pooling and ReLU, then the second convolution.
        Array.Clear(s.DA2);
        for (var i = 0; i < s.DP2.Length; i++)
        {
            // Only the cell that won its window receives the gradient. Windows do not overlap, so
            // each cell is set at most once and assignment is enough.
            var at = s.I2[i];
            if (s.A2[at] > 0)
            {
                s.DA2[at] = s.DP2[i];
            }
        }

        Array.Clear(s.DP1);
        ConvBackward(s.P1, C1, 14, K, s.DA2, C2, p, m_c2w, g, m_c2w, m_c2b, s.DP1);
        Array.Clear(s.DA1);
        for (var i = 0; i < s.DP1.Length; i++)
        {
            var at = s.I1[i];
            if (s.A1[at] > 0)
            {
                s.DA1[at] = s.DP1[i];
            }
        }

        // Nothing lies before the image, so its own gradient is not computed.
        ConvBackward(x, 1, 28, K, s.DA1, C1, p, m_c1w, g, m_c1w, m_c1b, null);
        return loss;
    }

    private static void Conv(float[] input, int cin, int size, int kernel, float[] p, int w, int b, int cout, float[] output)
    {
        var area = size * size;
        for (var co = 0; co < cout; co++)
        {
            var o = output.AsSpan(co * area, area);
            // Filling with the bias also wipes the previous sample's values, which the loops below
            // would otherwise add to.
            o.Fill(p[b + co]);
            for (var ci = 0; ci < cin; ci++)
            {
                var inOff = ci * area;
                for (var ky = 0; ky < kernel; ky++)
                {
                    for (var kx = 0; kx < kernel; kx++)
                    {
                        var k = p[w + ((co * cin + ci) * kernel + ky) * kernel + kx];
                        int dy = ky - kernel / 2, dx = kx - kernel / 2;
                        // Limits the output rows to those whose source row y + dy lies inside the
                        // input, which acts as zero padding. With dy = -2, rows start at 2; with
                        // dy = 2, they stop at size - 2.
                        var y0 = Math.Max(0, -dy);
                        var y1 = Math.Min(size, size - dy);
                        var x0 = Math.Max(0, -dx);
                        var x1 = Math.Min(size, size - dx);
                        for (var y = y0; y < y1; y++)
                        {
                            // May be negative by itself, as with dx = -2 in the first row; adding
                            // xx, which then starts at 2, brings it back to 0.
                            var src = inOff + (y + dy) * size + dx;
                            var dst = y * size;
                            for (var xx = x0; xx < x1; xx++)
                            {
                                o[dst + xx] += k * input[src + xx];
                            }
                        }
                    }
                }
            }
        }
    }

    /// <summary>Weight and bias gradients of a convolution, and the gradient of its input when <paramref name="dInput"/> is given.</summary>
    private static void ConvBackward(float[] input, int cin, int size, int kernel, float[] dOut, int cout, float[] p, int w, float[] g, int gw, int gb, float[]? dInput)
    {
        var area = size * size;
        for (var co = 0; co < cout; co++)
        {
            var d = dOut.AsSpan(co * area, area);
            // The bias is added to every cell of its output channel, so its gradient is the sum
            // over the channel.
            var bias = 0f;
            foreach (var v in d)
            {
                bias += v;
            }

            g[gb + co] += bias;
            for (var ci = 0; ci < cin; ci++)
            {
                var inOff = ci * area;
                for (var ky = 0; ky < kernel; ky++)
                {
                    for (var kx = 0; kx < kernel; kx++)
                    {
                        var wi = ((co * cin + ci) * kernel + ky) * kernel + kx;
                        var k = p[w + wi];
                        int dy = ky - kernel / 2, dx = kx - kernel / 2;
                        // These bounds and the weight index must stay the same as in Conv, or
                        // gradients would go to the wrong weights.
                        var y0 = Math.Max(0, -dy);
                        var y1 = Math.Min(size, size - dy);
                        var x0 = Math.Max(0, -dx);
                        var x1 = Math.Min(size, size - dx);
                        var acc = 0f;
                        for (var y = y0; y < y1; y++)
                        {
                            var src = inOff + (y + dy) * size + dx;
                            var dst = y * size;
                            for (var xx = x0; xx < x1; xx++)
                            {
                                var dv = d[dst + xx];
                                acc += dv * input[src + xx];
                                if (dInput != null)
                                {
                                    // Adds up over all output channels, so the caller clears the
                                    // array beforehand.
                                    dInput[src + xx] += dv * k;
                                }
                            }
                        }

                        g[gw + wi] += acc;
                    }
                }
            }
        }
    }

    private static void Pool(float[] input, int channels, int size, float[] output, int[] index)
    {
        var half = size / 2;
        for (var c = 0; c < channels; c++)
        {
            for (var y = 0; y < half; y++)
            {
                for (var x = 0; x < half; x++)
                {
                    // Starts at the window's top left cell; the strict comparison below keeps the
                    // earliest cell on a tie.
                    var best = c * size * size + 2 * y * size + 2 * x;
                    foreach (var at in (ReadOnlySpan<int>)[best + 1, best + size, best + size + 1])
                    {
                        if (input[at] > input[best])
                        {
                            best = at;
                        }
                    }

                    var o = (c * half + y) * half + x;
                    output[o] = MathF.Max(0f, input[best]); // ReLU, then the pooling: max(0, max) either way round
                    // A position in the whole input array, channel included. It is stored even
                    // when the maximum is not positive, so Backward checks the sign itself.
                    index[o] = best;
                }
            }
        }
    }

    /// <summary>A thread's share of a batch: its activations and its gradients.</summary>
    public sealed class Worker(DigitNetwork net)
    {
        public Scratch Scratch { get; } = new(net);

        public float[] Grad { get; } = new float[net.ParameterCount];

        public double Loss { get; set; }
    }

    /// <summary>Activations of one sample and their gradients.</summary>
    public sealed class Scratch(DigitNetwork net)
    {
        /// <summary>
        /// Sizes follow the grid: 784 is 28 x 28 before the first pooling, 196 is 14 x 14 after it.
        /// </summary>
        public float[] A1 { get; } = new float[net.C1 * 784];
        public float[] P1 { get; } = new float[net.C1 * 196];
        public int[] I1 { get; } = new int[net.C1 * 196];
        public float[] A2 { get; } = new float[net.C2 * 196];
        public float[] P2 { get; } = new float[net.Flat];
        public int[] I2 { get; } = new int[net.Flat];
        public float[] H { get; } = new float[net.Hidden];
        public float[] Z { get; } = new float[10];
        public float[] DH { get; } = new float[net.Hidden];
        public float[] DP2 { get; } = new float[net.Flat];
        public float[] DA2 { get; } = new float[net.C2 * 196];
        public float[] DP1 { get; } = new float[net.C1 * 196];
        public float[] DA1 { get; } = new float[net.C1 * 784];
    }
}
