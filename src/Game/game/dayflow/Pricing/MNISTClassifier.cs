using Engine;
using Microsoft.ML.OnnxRuntime;

/// <summary>
/// Reads one handwritten digit from the 28 x 28 image the canvas makes: a bright digit on a dark ground, row 0 at
/// the bottom. The network takes one tensor (1, 28, 28, 1) of luma 0..1 with rows counted from the top and gives
/// ten scores; the most probable digit wins. The stage prepares the classifier as it loads: the model's session is
/// made (and run once, so its first read is as fast as the rest) off the engine thread, kept while the canvas lives
/// and released with it. A read before the session is ready loads the model for that read alone. Engine thread only.
/// </summary>
public sealed class MNISTClassifier : Component
{
    public const int SIZE = 28;

    public const int DIGITS = 10;

    private static readonly SessionOptions s_options = CreateOptions();
    private static readonly SessionOptions s_keptOptions = CreateKeptOptions();

    private DigitModelAsset? m_model;
    private Task<InferenceSession>? m_session;

    /// <summary>The model asset; set by the car's builder (the built-in "Models/digits"). A new model drops the kept session.</summary>
    public DigitModelAsset? Model
    {
        get => m_model;
        set
        {
            if (!ReferenceEquals(m_model, value))
            {
                Release();
                m_model = value;
            }
        }
    }

    /// <summary>Whether the kept session is ready, so a read does not load the model.</summary>
    public bool IsReady => m_session is { IsCompletedSuccessfully: true };

    /// <summary>
    /// Starts making the model's session off the engine thread, and runs it once on a blank image. A model that
    /// cannot be loaded is logged, and every read then tries again (and throws, as without preparing). The task
    /// ends when the session is ready; nothing on the engine thread waits for it.
    /// </summary>
    public Task Prepare()
    {
        if (m_model == null)
        {
            return Task.CompletedTask;
        }

        if (m_session != null)
        {
            return m_session;
        }

        var bytes = m_model.Bytes;
        m_session = Task.Run(() =>
        {
            var session = new InferenceSession(bytes, s_keptOptions);
            RunSession(session, new float[SIZE * SIZE]);
            return session;
        });
        return m_session;
    }

    protected override void OnDestroy() => Release();

    /// <summary>
    /// The digit 0..9 in <paramref name="image"/>, or -1 when no probability is above 0. An image of another size is
    /// sampled at (W j / 28, H i / 28). Throws when the model is missing or cannot be run; the model and the input
    /// tensor are released first.
    /// </summary>
    public int Evaluate(Texture image)
    {
        var model = m_model ?? throw new InvalidOperationException("The digit classifier has no model.");
        var input = ToInput(image);
        var scores = KeptSession() is { } session ? RunSession(session, input) : Run(model.Bytes, input);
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
        using var session = new InferenceSession(model, s_options);
        return RunSession(session, input);
    }

    /// <summary>The ten scores of one input through a loaded session.</summary>
    private static float[] RunSession(InferenceSession session, float[] input)
    {
        using var tensor = OrtValue.CreateTensorValueFromMemory(input, [1, SIZE, SIZE, 1]);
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

    /// <summary>The prepared session once it is ready; null while it is being made, or when it could not be.</summary>
    private InferenceSession? KeptSession()
    {
        if (m_session is not { IsCompleted: true } task)
        {
            return null;
        }

        if (task.IsCompletedSuccessfully)
        {
            return task.GetAwaiter().GetResult();
        }

        Log.Error($"The digit model's session could not be made: {task.Exception?.InnerException?.Message}");
        m_session = null;
        return null;
    }

    private void Release()
    {
        var task = m_session;
        m_session = null;
        // A session still being made is released once it is.
        _ = task?.ContinueWith(static t =>
        {
            if (t.IsCompletedSuccessfully)
            {
                t.GetAwaiter().GetResult().Dispose();
            }
        }, TaskScheduler.Default);
    }

    private static SessionOptions CreateKeptOptions()
    {
        // A kept session is made once per stage, off the engine thread: its graph is optimised and its weights
        // packed for the matrix kernels, which makes every read faster; it still runs on the calling thread only.
        var options = new SessionOptions
        {
            IntraOpNumThreads = 1,
            InterOpNumThreads = 1,
            ExecutionMode = ExecutionMode.ORT_SEQUENTIAL,
            GraphOptimizationLevel = GraphOptimizationLevel.ORT_ENABLE_ALL,
            EnableCpuMemArena = false,
            LogSeverityLevel = OrtLoggingLevel.ORT_LOGGING_LEVEL_ERROR,
        };
        options.AddSessionConfigEntry("session.intra_op.allow_spinning", "0");
        return options;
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
