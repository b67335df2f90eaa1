/*
 * Turns a sprite into one world-space quad per camera and queues it as transparent, with the
 * object's position and sorting order for sorting. Without a sprite it queues nothing.
 */
using System.Numerics;

namespace Engine;

/// <summary>Draws a sprite in the object's XY plane, sized by the sprite's pixels per unit (see-through, sorted with other see-through things).</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.WHITE;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    protected internal override void Collect(Camera camera, RenderQueue queue)
    {
        if (Sprite == null)
        {
            return;
        }

        var size = Sprite.WorldSize;
        // Puts the pivot at the local origin: a 2 x 1 sprite with a centred pivot spans (-1, -0.5)
        // to (1, 0.5).
        var min = -Sprite.Pivot * size;
        var max = min + size;
        var m = Transform.LocalToWorldMatrix;
        var corners = new[]
        {
            Vector3.Transform(new Vector3(min.X, min.Y, 0), m),
            Vector3.Transform(new Vector3(min.X, max.Y, 0), m),
            Vector3.Transform(new Vector3(max.X, max.Y, 0), m),
            Vector3.Transform(new Vector3(max.X, min.Y, 0), m),
        };
        var uv = Sprite.UvRect;
        // Flipping swaps texture edges, not corners, so the picture mirrors inside the same
        // rectangle even with an off-centre pivot.
        float u0 = FlipX ? uv.XMax : uv.XMin, u1 = FlipX ? uv.XMin : uv.XMax;
        float v0 = FlipY ? uv.YMax : uv.YMin, v1 = FlipY ? uv.YMin : uv.YMax;
        var uvs = new[] { new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0) };
        queue.AddTransparent(new QuadCommand(corners, uvs, Sprite.Texture, Color * Material.Color), Transform.Position, SortingOrder);
    }
}
