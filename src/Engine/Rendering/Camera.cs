using System.Numerics;

namespace Engine;

/// <summary>
/// Draws what its culling mask selects, looking along its transform's forward (+Z). Screen points are pixels of
/// the window (or of <see cref="TargetTexture"/>), origin bottom-left, Y up, as <see cref="Input"/> reports them;
/// viewport points are 0..1 across the camera's <see cref="Rect"/>; a point's Z is its distance along the
/// camera's forward. Cameras draw in ascending <see cref="Depth"/>.
/// </summary>
public sealed class Camera : Component
{
    public const string MAIN_CAMERA_TAG = "MainCamera";

    private float? m_aspect;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera that draws to the screen, else null.</summary>
    public static Camera? Main
    {
        get
        {
            var cameras = RenderSystem.Current?.Cameras;
            if (cameras == null)
            {
                return null;
            }

            foreach (var c in cameras)
            {
                if (c.SceneObject.CompareTag(MAIN_CAMERA_TAG))
                {
                    return c;
                }
            }

            foreach (var c in cameras)
            {
                if (c.TargetTexture == null)
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>Every enabled camera, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderSystem.Current?.Cameras ?? [];

    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SOLID_COLOR;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Bit i set: objects on layer i are drawn.</summary>
    public int CullingMask { get; set; } = -1;

    public float Depth { get; set; }

    /// <summary>Normalised part of the screen (or target) drawn into.</summary>
    public Rect Rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>When set, the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    public int PixelWidth => Math.Max(1, (int)MathF.Round(PixelRect.Width));

    public int PixelHeight => Math.Max(1, (int)MathF.Round(PixelRect.Height));

    /// <summary>The part of the screen (or target) drawn into, in pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            float w = TargetTexture?.Width ?? Screen.Width;
            float h = TargetTexture?.Height ?? Screen.Height;
            var r = Rect;
            var x0 = Math.Clamp(r.X, 0, 1);
            var y0 = Math.Clamp(r.Y, 0, 1);
            var x1 = Math.Clamp(r.XMax, 0, 1);
            var y1 = Math.Clamp(r.YMax, 0, 1);
            return Rect.MinMax(x0 * w, y0 * h, MathF.Max(x1 * w, x0 * w + 1), MathF.Max(y1 * h, y0 * h + 1));
        }
    }

    /// <summary>Width over height of the view; follows the pixel rect unless set.</summary>
    public float Aspect
    {
        get => m_aspect ?? PixelRect.Width / PixelRect.Height;
        set => m_aspect = float.IsFinite(value) && value > 0 ? value : null;
    }

    public void ResetAspect() => m_aspect = null;

    /// <summary>World to camera space (X right, Y up, Z forward), as a row-vector matrix.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            var world = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            return Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>Camera space to clip space (depth -1 at the near plane, 1 at the far plane), as a row-vector matrix.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var n = MathF.Max(1e-4f, NearClipPlane);
            var f = MathF.Max(n + 1e-3f, FarClipPlane);
            var m = new Matrix4x4();
            if (Orthographic)
            {
                var size = MathF.Max(1e-4f, OrthographicSize);
                m.M11 = 1f / (size * Aspect);
                m.M22 = 1f / size;
                m.M33 = 2f / (f - n);
                m.M43 = -(f + n) / (f - n);
                m.M44 = 1f;
            }
            else
            {
                var focal = 1f / MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * Mathx.DEG_TO_RAD / 2);
                m.M11 = focal / Aspect;
                m.M22 = focal;
                m.M33 = (f + n) / (f - n);
                m.M34 = 1f;
                m.M43 = -2f * f * n / (f - n);
            }

            return m;
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), ProjectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-8f ? 1e-8f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, view.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var halfHeight = Orthographic ? OrthographicSize : viewport.Z * MathF.Tan(FieldOfView * Mathx.DEG_TO_RAD / 2);
        var local = new Vector3((viewport.X * 2 - 1) * halfHeight * Aspect, (viewport.Y * 2 - 1) * halfHeight, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z);
    }

    /// <summary>The ray from the near plane through a screen point (pixels, origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(Flat(ScreenToViewportPoint(new Vector3(screen, 0))));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport, NearClipPlane));
        if (Orthographic)
        {
            return new Ray(near, Transform.Forward);
        }

        return new Ray(near, near - Transform.Position);
    }

    /// <summary>True when objects on <paramref name="layer"/> are drawn by this camera.</summary>
    public bool Sees(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    protected override void OnEnable() => RenderSystem.Require().Register(this);

    protected override void OnDisable() => RenderSystem.Current?.Unregister(this);
}
