/*
 * Checks what the engine draws and how it decodes pictures and models. A typical drawing test
 * builds cameras, primitives or canvases, steps the fixture so that a frame is produced, and only
 * then inspects the draw list in m_fx.LastFrame or the pixels of a render texture. Asset tests put
 * bytes into the in-memory store shared with the fixture and load them by path, reading logged
 * failures from m_fx.Errors. PNG input is assembled by Png, which frames its data through Chunk,
 * BigEndian and Crc32.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Tests.Support;
using static Engine.Tests.Support.UiBuilderHelpers;

namespace Engine.Tests;

public sealed class RenderingTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the store exists when the fixture
    /// receives it. Tests add their files later, to this same instance.
    /// </summary>
    private readonly MemoryAssetStore m_assets = new();
    private readonly EngineFixture m_fx;

    public RenderingTests() => m_fx = new EngineFixture(assets: m_assets);

    public void Dispose() => m_fx.Dispose();

    /// <summary>
    /// The position is set before LookAt, because the direction to the target depends on where the
    /// camera stands. The main-camera tag is given before the Camera component is added.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 target, bool orthographic = false)
    {
        var o = new SceneObject("cam") { Tag = Camera.MAIN_CAMERA_TAG };
        o.Transform.Position = position;
        o.Transform.LookAt(target);
        var c = o.AddComponent<Camera>();
        c.Orthographic = orthographic;
        return c;
    }

    [Theory]
    [InlineData(false, 0f, 3f, -10f)]
    [InlineData(false, 1.5f, -0.5f, 4f)]
    [InlineData(true, -2f, 1f, 7f)]
    public void WorldToScreen_RoundTrips_AndTheRayThroughThePixelHitsThePoint(bool orthographic, float x, float y, float z)
    {
        var camera = MakeCamera(new Vector3(x, y, z), new Vector3(0, 0.5f, 0), orthographic);
        camera.FieldOfView = 47;
        // An off-centre rect that covers only part of the screen makes the conversions account for
        // its offset and size; with a full-screen rect a forgotten offset would pass unnoticed.
        camera.Rect = new Rect(0.1f, 0.2f, 0.8f, 0.7f);
        var points = new[] { new Vector3(0, 0.5f, 0), new Vector3(1, 2, 0.5f), new Vector3(-1.5f, 0, 1) };
        foreach (var world in points)
        {
            var screen = camera.WorldToScreenPoint(world);
            // The way back works only because the screen point keeps a depth in Z. The ray below
            // gets just X and Y, so it can fix a line but not a distance.
            AssertNear(world, camera.ScreenToWorldPoint(screen));

            var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            // Projecting the offset from the ray's origin onto its direction gives the distance to
            // the closest point on the ray. If the ray misses the world point, GetPoint(along)
            // lands beside it and AssertNear fails.
            var along = Vector3.Dot(world - ray.Origin, ray.Direction);
            AssertNear(world, ray.GetPoint(along));
        }

        // The camera looks at the target: it lands in the middle of the camera's pixel rect.
        var centre = camera.WorldToViewportPoint(new Vector3(0, 0.5f, 0));
        Assert.Equal(0.5f, centre.X, 3);
        Assert.Equal(0.5f, centre.Y, 3);
    }

    [Fact]
    public void DrawList_UsesTheCameraMatrices_ThatScreenMathUses_AndRespectsTheCullingMask()
    {
        var camera = MakeCamera(new Vector3(2, 4, -8), Vector3.Zero);
        var box = MeshRenderer.CreatePrimitive(PrimitiveType.BOX, "box", Color.RED);
        box.Transform.Position = new Vector3(1, 0.5f, 2);
        var hidden = MeshRenderer.CreatePrimitive(PrimitiveType.SPHERE, "hidden", Color.BLUE);
        hidden.Layer = 5;
        // Clears bit 5 and leaves the other bits set, so the sphere on layer 5 is the one object
        // this camera skips. That is why a single MeshCommand is expected below.
        camera.CullingMask = ~(1 << 5);
        m_fx.Step();

        var pass = Assert.Single(m_fx.LastFrame.OfType<CameraPassCommand>());
        var mesh = Assert.Single(m_fx.LastFrame.OfType<MeshCommand>());
        Assert.Equal("box", mesh.ObjectName);
        // Transforming the zero vector by mesh.World yields the box's origin, (1, 0.5, 2).
        // System.Numerics multiplies row vectors from the left, so View has to come before
        // Projection.
        var clip = Vector4.Transform(new Vector4(Vector3.Transform(Vector3.Zero, mesh.World), 1), pass.View * pass.Projection);
        // Dividing by W gives -1 to 1, which is then mapped to 0 to 1 and scaled to a 540 x 960
        // screen: a ratio of 0 lands on 270 across and 480 up. Y is not flipped, so rows count
        // from the bottom, as in WorldToScreenPoint.
        var pixel = new Vector2((clip.X / clip.W * 0.5f + 0.5f) * 540, (clip.Y / clip.W * 0.5f + 0.5f) * 960);
        var screen = camera.WorldToScreenPoint(box.Transform.Position);
        Assert.Equal(screen.X, pixel.X, 2);
        Assert.Equal(screen.Y, pixel.Y, 2);
    }

    [Fact]
    public void SeeThroughThings_DrawAfterOpaqueOnes_FarthestFirst_AndOverlaysAfterCameras()
    {
        MakeCamera(new Vector3(0, 0, -10), Vector3.Zero);
        // Seen from z = -10 the distances are 5, 10 and 15. The creation order near, solid, far
        // differs from the expected solid, far, near, so a list left unsorted would fail.
        foreach (var (name, z, alpha) in new[] { ("near", -5f, 0.5f), ("solid", 0f, 1f), ("far", 5f, 0.5f) })
        {
            var o = MeshRenderer.CreatePrimitive(PrimitiveType.BOX, name, new Color(1, 1, 1, alpha));
            o.Transform.Position = new Vector3(0, 0, z);
        }

        var canvas = Canvas();
        Element("panel", canvas.Transform, Vector2.Zero, new Vector2(10, 10)).SceneObject.AddComponent<Image>();
        m_fx.Step();

        Assert.Equal(["solid", "far", "near"], m_fx.LastFrame.OfType<MeshCommand>().Select(m => m.ObjectName));
        var kinds = m_fx.LastFrame.Select(c => c.GetType().Name).ToList();
        Assert.Equal(nameof(CameraPassCommand), kinds[0]);
        // The overlay pass and its one quad, from the panel's Image, must be the last two
        // commands, so the panel covers what the camera drew.
        Assert.Equal([nameof(OverlayPassCommand), nameof(QuadCommand)], kinds[^2..]);
    }

    [Fact]
    public void CameraIntoRenderTexture_DrawsOnTheCpu_KeepsEarlierStrokesWithoutClearing_AndReadsBack()
    {
        var target = new RenderTexture(64, 64, "paint");
        target.Clear(Color.WHITE);
        var camera = MakeCamera(new Vector3(0, 0, -5), Vector3.Zero, orthographic: true);
        // Half the view height is 1 unit, so 64 pixels span 2 units, or 32 pixels per unit: x =
        // -0.5 gives (-0.5 + 1) * 32 = 16.
        camera.OrthographicSize = 1;
        camera.TargetTexture = target;
        // The texture was cleared by hand once. Any clearing by the camera would wipe the first
        // stamp when the second frame is drawn.
        camera.ClearFlags = CameraClearFlags.NOTHING;
        var brush = MeshRenderer.CreatePrimitive(PrimitiveType.QUAD, "brush", Color.BLACK);
        brush.Transform.LocalScale = new Vector3(0.25f, 0.25f, 1);
        brush.Transform.Position = new Vector3(-0.5f, 0.5f, 0);
        m_fx.Step();
        brush.Transform.Position = new Vector3(0.5f, -0.5f, 0);
        m_fx.Step();

        var copy = target.ReadPixels();
        // World (-0.5, 0.5) is pixel (16, 48) with rows counted from the bottom; both stamps remain.
        Assert.Equal(Color.BLACK, copy.GetPixel(16, 48));
        Assert.Equal(Color.BLACK, copy.GetPixel(48, 16));
        // Neither stamp reaches this corner or the centre, so white here shows that the brush
        // painted only where it was placed.
        Assert.Equal(Color.WHITE, copy.GetPixel(48, 48));
        Assert.Equal(Color.WHITE, copy.GetPixel(32, 32));
        // A camera drawing into a texture adds nothing to the screen's draw list.
        Assert.Empty(m_fx.LastFrame.OfType<CameraPassCommand>());
    }

    [Fact]
    public void ClickOnAWorldSpaceCanvas_GoesThroughTheCameraRay()
    {
        var camera = MakeCamera(new Vector3(0, 1, -6), new Vector3(0, 1, 0));
        var canvasObject = new SceneObject("board", ui: true);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WORLD_SPACE;
        canvasObject.RectTransform!.SizeDelta = new Vector2(400, 200);
        canvasObject.Transform.Position = new Vector3(0, 1, 0);
        // Shrinks the 400 x 200 canvas to 4 x 2 world units. The button, 100 to the right and 100
        // wide, is then centred on x = 1 and spans 0.5 to 1.5.
        canvasObject.Transform.LocalScale = new Vector3(0.01f);
        var (button, log) = Button("sell", canvasObject.Transform, new Vector2(100, 0), new Vector2(100, 100));

        m_fx.Click(button);
        var screen = camera.WorldToScreenPoint(button.Transform.Position);
        Assert.Equal(["sell"], log);
        // The point the event system reports for the button must equal the camera's own projection
        // exactly, with no tolerance, so both have to use the same calculation.
        Assert.Equal(new Vector2(screen.X, screen.Y), EventSystem.ScreenPointOf(button.SceneObject.RectTransform!));
        // Drawn inside the camera pass, in world units.
        var quad = Assert.Single(m_fx.LastFrame.OfType<QuadCommand>());
        // The first corner lies on the button's left edge: 1 - 0.5 = 0.5.
        Assert.Equal(0.5f, quad.Corners[0].X, 3);
        // A click 100 pixels further left misses the button, so the log keeps its single entry.
        m_fx.Click(new Vector2(screen.X - 100, screen.Y));
        Assert.Single(log);
    }

    [Fact]
    public void Images_DecodeBottomRowFirst_AndMissingOrBrokenOnesFallBackWithAnError()
    {
        // 2 x 2 PNG: top row red, green; bottom row blue, white.
        m_assets.Add("Textures/check.png", Png(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255]));
        // Opens like a PNG but has just seven bytes, fewer than the full eight-byte signature, so
        // decoding has to fail.
        m_assets.Add("Textures/broken.png", [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3]);

        // The path is given without its extension, while the store holds the file with ".png".
        var t = Assets.Load<Texture2D>("Textures/check")!;
        Assert.Equal(Color.BLUE, t.GetPixel(0, 0));
        Assert.Equal(Color.RED, t.GetPixel(0, 1));
        Assert.Equal(Color.GREEN, t.GetPixel(1, 1));
        Assert.NotNull(Assets.Load<Sprite>("Textures/check"));

        // Both failures return the shared white texture itself, hence Same and not a colour
        // comparison. The error log is what tells a fallback from a picture that really is white.
        Assert.Same(Texture2D.White, ImageAssets.LoadTextureOrWhite("Textures/missing"));
        Assert.Same(Texture2D.White, ImageAssets.LoadTextureOrWhite("Textures/broken"));
        Assert.Contains(m_fx.Errors, e => e.Contains("Textures/missing"));
        Assert.Contains(m_fx.Errors, e => e.Contains("Textures/broken"));
    }

    /// <summary>
    /// A 1 x 1 picture whose data inflates far past the 5 bytes it needs (a decompression bomb, here 48 MB from a
    /// file of about 50 KB) is refused before decoding, downloaded or loaded; data just as long as it needs decodes.
    /// </summary>
    [Theory]
    [InlineData(48 * 1024 * 1024, false)]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void APngWhoseDataInflatesPastItsHeader_IsRefusedBeforeDecoding(int extraRawBytes, bool decodes)
    {
        // One pixel needs a filter byte and four colour bytes, 5 in all. The case with 1 extra
        // byte inflates to 6 and is already refused, which pins the limit exactly.
        var png = Png(1, 1, [255, 0, 0, 255], extraRawBytes);
        m_assets.Add("Textures/bomb.png", png);

        if (decodes)
        {
            Assert.Equal(Color.RED, ImageAssets.DecodeTexture(png, "bomb").GetPixel(0, 0));
            Assert.NotSame(Texture2D.White, ImageAssets.LoadTextureOrWhite("Textures/bomb"));
            return;
        }

        // Called directly, the decoder throws; reached through LoadTextureOrWhite, the same
        // refusal becomes the white texture and a logged error that names the asset.
        var refused = Assert.Throws<InvalidDataException>(() => ImageAssets.DecodeTexture(png, "bomb"));
        Assert.Contains("inflates past the 5 bytes", refused.Message, StringComparison.Ordinal);
        Assert.Same(Texture2D.White, ImageAssets.LoadTextureOrWhite("Textures/bomb"));
        Assert.Contains(m_fx.Errors, e => e.Contains("Textures/bomb") && e.Contains("inflates", StringComparison.Ordinal));
    }

    [Fact]
    public void ObjModels_LoadAsMeshes_AndMalformedOnesAreLoggedNotThrown()
    {
        // One face with four corners becomes two triangles. Its corners give position/texture
        // indices without a normal, and the edges from the first corner to the second and third,
        // (1,0,0) and (0,1,0), have the cross product (0,0,1).
        m_assets.Add("Models/tri.obj", Encoding.UTF8.GetBytes("v 0 0 0\nv 1 0 0\nv 0 1 0\nv 1 1 0\nvt 0 0\nf 1/1 2/1 3/1 4/1\n"));
        // The face refers to vertices 2 and 9 although only one is defined, so the load returns
        // null and logs the path.
        m_assets.Add("Models/bad.obj", Encoding.UTF8.GetBytes("v 0 0 0\nf 1 2 9\n"));

        var mesh = Assets.Load<Mesh>("Models/tri")!;
        Assert.Equal(2, mesh.TriangleCount);
        // Faces without normals get flat ones by the right-hand rule of their vertex order.
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitZ, n));
        Assert.Null(Assets.Load<Mesh>("Models/bad"));
        Assert.Contains(m_fx.Errors, e => e.Contains("Models/bad"));
    }

    /// <summary>
    /// Compares by distance, since matrix round trips leave small float errors; up to a thousandth
    /// of a world unit passes.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    /// <summary>A minimal RGBA PNG (stored rows, filter 0), so the test needs no image encoder.</summary>
    private static byte[] Png(int w, int h, byte[] rgba, int extraRawBytes = 0)
    {
        using var raw = new MemoryStream();
        for (var y = 0; y < h; y++)
        {
            raw.WriteByte(0);
            // Row y starts at y * w * 4 in the RGBA array. PNG stores the top row first, so
            // callers list their pixels from the top down.
            raw.Write(rgba, y * w * 4, w * 4);
        }

        raw.Write(new byte[extraRawBytes]);

        using var z = new MemoryStream();
        // Disposing the compressor writes its last block and checksum, so this inner scope must
        // end before z.ToArray() is called. leaveOpen keeps z open past that point.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true))
        {
            // The writes left the position at the end; without the rewind CopyTo would copy
            // nothing.
            raw.Position = 0;
            raw.CopyTo(zs);
        }

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BigEndian(ihdr, 0, w);
        BigEndian(ihdr, 4, h);
        // Eight bits per channel, then colour type 6, which is RGB with alpha. The last three
        // header bytes stay 0: standard compression, standard filtering and no interlacing.
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and checksum in the order PNG requires. The length counts the data
    /// alone, while the checksum covers type and data, which is why those two are joined in body
    /// first.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BigEndian(len, 0, data.Length);
        s.Write(len);
        var body = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(body);
        var crc = new byte[4];
        // The cast may turn the checksum negative but keeps its 32 bits, and BigEndian writes just
        // those bits.
        BigEndian(crc, 0, (int)Crc32(body));
        s.Write(crc);
    }

    /// <summary>
    /// Highest byte first, as PNG demands: 258 becomes 0, 0, 1, 2.
    /// </summary>
    private static void BigEndian(byte[] b, int at, int v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }

    /// <summary>
    /// Bit-by-bit CRC-32 as PNG uses it: start with all ones, feed the low bit first through the
    /// reflected polynomial, invert at the end. The four bytes "IEND" give 0xAE426082. The byte
    /// loop is slow but needs no lookup table, and the bodies here are small.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }

        return ~crc;
    }
}
