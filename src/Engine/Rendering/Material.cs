using System.Numerics;

namespace Engine;

/// <summary>How a surface looks: a colour (its alpha below 1 makes it see-through), an optional texture, lit or unlit.</summary>
public sealed class Material
{
    public Material(Color color, Texture? mainTexture = null, string name = "Material")
    {
        Color = color;
        MainTexture = mainTexture;
        Name = name;
    }

    public Material() : this(Color.WHITE)
    {
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    public Texture? MainTexture { get; set; }

    /// <summary>Scale and offset of texture coordinates.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    public Vector2 TextureOffset { get; set; }

    /// <summary>Ignores the light (flat colour), for signs, screens and painted canvases.</summary>
    public bool Unlit { get; set; }

    public bool IsTransparent => Color.A < 0.999f;

    public Material Clone() => new(Color, MainTexture, Name)
    {
        TextureScale = TextureScale,
        TextureOffset = TextureOffset,
        Unlit = Unlit,
    };

    public override string ToString() => $"Material '{Name}'";
}
