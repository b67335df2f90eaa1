using Engine;

/// <summary>A digit network as its ONNX file's bytes, loaded by resource path ("Models/digits").</summary>
public sealed class DigitModelAsset(string path, byte[] bytes)
{
    public const string DEFAULT_PATH = "Models/digits";

    // Whether this process's asset store knows the loader; a new process (or engine) starts without it.
    private static bool s_registered;

    static DigitModelAsset() => StaticsRegistry.Register(typeof(DigitModelAsset), () => s_registered = false);

    public string Path { get; } = path;

    public byte[] Bytes { get; } = bytes;

    /// <summary>Loads a model asset (cached by the asset store); null with a logged error when it is missing.</summary>
    public static DigitModelAsset? Load(string path = DEFAULT_PATH)
    {
        if (!s_registered)
        {
            Assets.RegisterLoader(new AssetLoader(typeof(DigitModelAsset), [".onnx"], static (file, bytes) => new DigitModelAsset(file, bytes)));
            s_registered = true;
        }

        return Assets.Load<DigitModelAsset>(path);
    }
}
