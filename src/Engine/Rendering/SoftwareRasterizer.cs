/*
 * Turns one camera pass and its ordered draw commands into bytes in a render texture. Render
 * clears as the pass asks, then sends each mesh or quad through a Triangle, which holds the
 * target, viewport, matrix and tint shared by its draws. Triangle.Draw projects three corners to
 * pixels, tests the covered pixels against the target's depth array and blends them in. Commands
 * are not sorted here, so the caller's order decides what see-through surfaces cover.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a camera's meshes and quads into a <see cref="RenderTexture"/> on the CPU: flat colour times texture
/// (nearest sample), alpha blended, depth tested (see-through surfaces do not write depth, so strokes can be
/// stamped over each other). Lines and text are not drawn into textures. Deterministic, so headless runs and
/// the window produce the same pixels.
/// </summary>
internal static class SoftwareRasterizer
{
    public static void Render(CameraPassCommand pass, IReadOnlyList<DrawCommand> commands, RenderTexture target)
    {
        switch (pass.ClearFlags)
        {
            case CameraClearFlags.SOLID_COLOR:
                target.Clear(pass.Background);
                break;
            // Colour from earlier passes stays, so this camera draws over it with fresh depth.
            case CameraClearFlags.DEPTH:
                target.ClearDepth();
                break;
        }

        // Vectors multiply from the left here, so view comes before projection and, in DrawMesh,
        // world before both.
        var viewProj = pass.View * pass.Projection;
        var drew = false;
        foreach (var command in commands)
        {
            switch (command)
            {
                case MeshCommand m:
                    DrawMesh(m, viewProj, pass.PixelRect, target);
                    drew = true;
                    break;
                case QuadCommand q:
                    var c = q.Corners;
                    // Quad corners are already in world space, so no object matrix is applied, and
                    // a scale of one with a zero offset leaves the UVs unchanged.
                    var tri = new Triangle(target, pass.PixelRect, viewProj, q.Texture, Vector2.One, Vector2.Zero, q.Color);
                    tri.Draw(c[0], c[1], c[2], q.Uvs[0], q.Uvs[1], q.Uvs[2]);
                    // Both halves share the diagonal from corner 0 to 2, so corners must run
                    // around the outline.
                    tri.Draw(c[0], c[2], c[3], q.Uvs[0], q.Uvs[2], q.Uvs[3]);
                    drew = true;
                    break;
            }
        }

        if (drew || pass.ClearFlags == CameraClearFlags.SOLID_COLOR)
        {
            // Blending writes straight into the pixel array, which leaves Version alone; without
            // this, back ends would keep the old upload.
            target.MarkChanged();
        }
    }

    private static void DrawMesh(MeshCommand m, Matrix4x4 viewProj, Rect rect, RenderTexture target)
    {
        var mesh = m.Mesh;
        var mvp = m.World * viewProj;
        var tri = new Triangle(target, rect, mvp, m.Material.MainTexture, m.Material.TextureScale, m.Material.TextureOffset, m.Material.Color);
        var idx = mesh.Indices;
        // An incomplete last triple is ignored: 7 indices draw two triangles.
        for (var i = 0; i + 2 < idx.Length; i += 3)
        {
            tri.Draw(mesh.Vertices[idx[i]], mesh.Vertices[idx[i + 1]], mesh.Vertices[idx[i + 2]], mesh.Uvs[idx[i]], mesh.Uvs[idx[i + 1]], mesh.Uvs[idx[i + 2]]);
        }
    }

    private readonly struct Triangle(RenderTexture target, Rect rect, Matrix4x4 mvp, Texture? texture, Vector2 uvScale, Vector2 uvOffset, Color color)
    {
        public void Draw(Vector3 a, Vector3 b, Vector3 c, Vector2 ua, Vector2 ub, Vector2 uc)
        {
            // One corner at or behind the eye drops the whole triangle; nothing is clipped.
            if (!Project(a, out var pa) || !Project(b, out var pb) || !Project(c, out var pc))
            {
                return;
            }

            var area = Edge(pa, pb, pc);
            // A triangle seen edge-on covers nothing, and its area is the divisor below.
            if (MathF.Abs(area) < 1e-9f)
            {
                return;
            }

            var w = target.Width;
            var h = target.Height;
            // Bounds are held to both target and viewport, which keeps the array indices valid.
            // Off the right of a 100-pixel target, minX may be 130 against maxX 99, so the loop
            // never runs.
            var minX = (int)MathF.Max(MathF.Max(0, rect.X), MathF.Floor(MathF.Min(pa.X, MathF.Min(pb.X, pc.X))));
            var maxX = (int)MathF.Min(MathF.Min(w - 1, rect.XMax - 1), MathF.Ceiling(MathF.Max(pa.X, MathF.Max(pb.X, pc.X))));
            var minY = (int)MathF.Max(MathF.Max(0, rect.Y), MathF.Floor(MathF.Min(pa.Y, MathF.Min(pb.Y, pc.Y))));
            var maxY = (int)MathF.Min(MathF.Min(h - 1, rect.YMax - 1), MathF.Ceiling(MathF.Max(pa.Y, MathF.Max(pb.Y, pc.Y))));
            var pixels = target.Pixels;
            var depth = target.Depth;
            // Decided from the tint's alpha alone, before any texel is read.
            var opaque = color.A >= 0.999f;
            for (var y = minY; y <= maxY; y++)
            {
                for (var x = minX; x <= maxX; x++)
                {
                    var p = new Vector3(x + 0.5f, y + 0.5f, 0);
                    // Dividing by the signed area makes inside weights positive for either winding
                    // (-2 / -8 = 0.25), so both faces draw.
                    var w0 = Edge(pb, pc, p) / area;
                    var w1 = Edge(pc, pa, p) / area;
                    var w2 = 1f - w0 - w1;
                    if (w0 < 0 || w1 < 0 || w2 < 0)
                    {
                        continue;
                    }

                    var z = w0 * pa.Z + w1 * pb.Z + w2 * pc.Z;
                    var di = y * w + x;
                    // Equal depth passes, so a later coplanar surface draws over an earlier one.
                    if (z < -1f || z > 1f || z > depth[di])
                    {
                        continue;
                    }

                    var src = color;
                    if (texture != null)
                    {
                        var uv = (ua * w0 + ub * w1 + uc * w2) * uvScale + uvOffset;
                        src *= texture.Sample(uv.X, uv.Y);
                    }

                    Blend(pixels, di * 4, src);
                    if (opaque)
                    {
                        depth[di] = z;
                    }
                }
            }
        }

        private bool Project(Vector3 v, out Vector3 screen)
        {
            var clip = Vector4.Transform(new Vector4(v, 1), mvp);
            if (clip.W <= 1e-6f)
            {
                screen = default;
                return false;
            }

            // Maps -1..1 onto the viewport: with X 100 and width 200, -1 gives 100, 0 gives 200
            // and 1 gives 300.
            screen = new Vector3(rect.X + (clip.X / clip.W * 0.5f + 0.5f) * rect.Width, rect.Y + (clip.Y / clip.W * 0.5f + 0.5f) * rect.Height, clip.Z / clip.W);
            return true;
        }

        private static float Edge(Vector3 a, Vector3 b, Vector3 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

        private static void Blend(byte[] px, int i, Color src)
        {
            var a = Math.Clamp(src.A, 0f, 1f);
            if (a <= 0f)
            {
                return;
            }

            // Source-over blend: white at alpha 0.5 over opaque black gives 128 per colour
            // channel, and alpha stays 255.
            px[i] = Texture2D.ToByte(src.R * a + px[i] / 255f * (1 - a));
            px[i + 1] = Texture2D.ToByte(src.G * a + px[i + 1] / 255f * (1 - a));
            px[i + 2] = Texture2D.ToByte(src.B * a + px[i + 2] / 255f * (1 - a));
            px[i + 3] = Texture2D.ToByte(a + px[i + 3] / 255f * (1 - a));
        }
    }
}
