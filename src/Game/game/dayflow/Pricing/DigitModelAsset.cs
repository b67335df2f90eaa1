using Engine;

/// <summary>A digit network as its ONNX file's bytes, loaded by resource path ("Models/digits").</summary>
public sealed class DigitModelAsset(string path, byte[] bytes)
{
    public const string DEFAULT_PATH = "Models/digits";

    public string Path { get; } = path;

    public byte[] Bytes { get; } = bytes;

    /// <summary>Loads a model asset (cached by the asset store); null with a logged error when it is missing.</summary>
    public static DigitModelAsset? Load(string path = DEFAULT_PATH)
    {
        // Registering again only replaces the same loader; the asset store caches the loaded model.
        Assets.RegisterLoader(new AssetLoader(typeof(DigitModelAsset), [".onnx"], static (file, bytes) => new DigitModelAsset(file, bytes)));

        return Assets.Load<DigitModelAsset>(path);
    }
}
