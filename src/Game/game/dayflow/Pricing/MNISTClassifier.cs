using Engine;
using Microsoft.ML.OnnxRuntime;

/// <summary>
/// Reads one handwritten digit from the 28 x 28 image the canvas makes: a bright digit on a dark ground, row 0 at
/// the bottom. The network takes one tensor (1, 28, 28, 1) of luma 0..1 with rows counted from the top and gives
/// ten scores; the most probable digit wins. The model is loaded and released on every call, as the canvas reads
/// once per finished stroke. Engine thread only.
/// </summary>
public sealed class MNISTClassifier : Component
{
    public const int SIZE = 28;

    public const int DIGITS = 10;

    private static readonly SessionOptions s_options = CreateOptions();

    private DigitModelAsset? m_model;

    /// <summary>The model asset; set by the car's builder (the built-in "Models/digits").</summary>
    public DigitModelAsset? Model
    {
        get => m_model;
        set => m_model = value;
    }

    /// <summary>
    /// The digit 0..9 in <paramref name="image"/>, or -1 when no probability is above 0. An image of another size is
    /// sampled at (W j / 28, H i / 28). Throws when the model is missing or cannot be run; the model and the input
    /// tensor are released first.
    /// </summary>
    public int Evaluate(Texture image)
    {
        var model = m_model ?? throw new InvalidOperationException("The digit classifier has no model.");
        var input = ToInput(image);
        var scores = Run(model.Bytes, input);
        var p10 = scores.SoftMax().ToArray();
        var best = 0f;
        var result = -1;
        for (var k = 0; k < DIGITS && k < p10.Length; k++)
        {
            if (p10[k] > best)
            {
                best = p10[k];
                result = k;
            }
        }

        return result;
    }

    /// <summary>
    /// The network's input for an image: the luma of pixel (W j / 28, H i / 28) at tensor row 27 - i, column j, since
    /// image rows count from the bottom and tensor rows from the top.
    /// </summary>
    public static float[] ToInput(Texture image)
    {
        var input = new float[SIZE * SIZE];
        int width = image.Width, height = image.Height;
        var pixels = image.Pixels;
        for (var i = 0; i < SIZE; i++)
        {
            var y = i * height / SIZE;
            for (var j = 0; j < SIZE; j++)
            {
                var x = width * j / SIZE;
                var p = (y * width + x) * 4;
                input[(SIZE - 1 - i) * SIZE + j] = (0.299f * pixels[p] + 0.587f * pixels[p + 1] + 0.114f * pixels[p + 2]) / 255f;
            }
        }

        return input;
    }

    /// <summary>The network's ten scores for one input of 784 values (rows from the top), loading the model for this call only.</summary>
    public static float[] Run(byte[] model, float[] input)
    {
        InferenceSession? session = null;
        var tensor = OrtValue.CreateTensorValueFromMemory(input, [1, SIZE, SIZE, 1]);
        try
        {
            session = new InferenceSession(model, s_options);
            var inputName = session.InputNames[0];
            var outputName = session.OutputNames[0];
            using var runOptions = new RunOptions();
            using var outputs = session.Run(runOptions, [inputName], [tensor], [outputName]);
            var data = outputs[0].GetTensorDataAsSpan<float>();
            if (data.Length < DIGITS)
            {
                throw new InvalidDataException($"The digit model gives {data.Length} scores, not {DIGITS}.");
            }

            // Elements [0, 0, 0, k]: the first ten in the output's row-major order.
            return data[..DIGITS].ToArray();
        }
        finally
        {
            session?.Dispose();
            tensor.Dispose();
        }
    }

    private static SessionOptions CreateOptions()
    {
        // The session lives for one run of a small network, so everything that makes later runs faster at the cost
        // of a slower start is off: threads of its own, graph rewriting, the memory arena and planned buffers, and
        // the re-packing of weights for the matrix kernels. The scores come out the same to the last digit or two.
        var options = new SessionOptions
        {
            IntraOpNumThreads = 1,
            InterOpNumThreads = 1,
            ExecutionMode = ExecutionMode.ORT_SEQUENTIAL,
            GraphOptimizationLevel = GraphOptimizationLevel.ORT_DISABLE_ALL,
            EnableCpuMemArena = false,
            EnableMemoryPattern = false,
            LogSeverityLevel = OrtLoggingLevel.ORT_LOGGING_LEVEL_ERROR,
        };
        options.AddSessionConfigEntry("session.disable_prepacking", "1");
        return options;
    }
}
