using System.Numerics;
using System.Text.Json;
using DIDavuroda;
using Engine;
using ZDAudio;
using ZDCore;
using ZDCore.UI;

/// <summary>
/// One dealership environment, read from its data asset ("Environments/&lt;id&gt;"): the id the settings and the
/// save use, its icon, its sky and its ambient music.
/// </summary>
public class EnvironmentScriptable
{
    public const string PATH_PREFIX = "Environments/";
    private const string ICON_KEY_PREFIX = "Environment/";

    private static readonly Color s_defaultSky = Color.FromBytes(150, 195, 235);
    private static readonly Color s_defaultGround = Color.FromBytes(90, 150, 70);

    public string clientID = "";
    public Sprite? icon;

    /// <summary>The sky: the colour the cameras clear to.</summary>
    public Material? skyboxMaterial;

    public AudioClipReference? ambience;

    public override string ToString() => $"environment '{clientID}'";

    /// <summary>The environment at <paramref name="path"/>, or none (logged with the path) when it is missing or unreadable.</summary>
    public static EnvironmentScriptable? Load(string path)
    {
        if (DataAsset.ReadJson<EnvironmentJson>(path, "Environment asset", Assets.JSON_OPTIONS) is not { } raw)
        {
            return null;
        }

        if (string.IsNullOrEmpty(raw.clientID))
        {
            Debugger.Error($"Environment asset '{path}' has no 'clientID'; it is skipped.");
            return null;
        }

        var sky = AssetColours.Parse(path, "skyColour", raw.skyColour, s_defaultSky);
        var ground = AssetColours.Parse(path, "groundColour", raw.groundColour, s_defaultGround);
        return new EnvironmentScriptable
        {
            clientID = raw.clientID,
            skyboxMaterial = new Material(sky, name: "Sky_" + raw.clientID),
            ambience = string.IsNullOrEmpty(raw.ambience) ? null : new AudioClipReference { clip = raw.ambience },
            icon = Icon(raw.clientID, sky, ground),
        };
    }

    /// <summary>
    /// Reads an environment file's JSON, paints its icon into the cache and reads its ambience ahead, on any thread:
    /// run ahead on a worker (see <see cref="MainSceneWarmup"/>), so the scenes find the icon painted and the
    /// serializer's reader built. A file the real load would complain about is left for it to report.
    /// </summary>
    internal static void WarmUp(byte[] json)
    {
        var raw = JsonSerializer.Deserialize<EnvironmentJson>(json, Assets.JSON_OPTIONS);
        if (raw == null || string.IsNullOrEmpty(raw.clientID)
            || !TryColour(raw.skyColour, s_defaultSky, out var sky) || !TryColour(raw.groundColour, s_defaultGround, out var ground))
        {
            return;
        }

        _ = Icon(raw.clientID, sky, ground);
        // The ambience starts in the frame the lot is built, which has no room for reading and decoding it.
        if (!string.IsNullOrEmpty(raw.ambience))
        {
            _ = Assets.LoadAhead<AudioClip>(raw.ambience);
        }
    }

    private static bool TryColour(string? text, Color fallback, out Color colour)
    {
        colour = fallback;
        return text == null || Color.TryParseHex(text, out colour);
    }

    // Painted once per look: the main scene and the environment scene both load the environments, and a worker
    // paints them ahead while the splash shows (see WarmUp).
    private static Sprite Icon(string id, Color sky, Color ground) =>
        PaintedSprites.Get($"{ICON_KEY_PREFIX}{id}/{sky}/{ground}", () => PaintIcon(id, sky, ground));

    /// <summary>How many icons were painted so far (each look once, however many scenes list it).</summary>
    internal static int PaintedIconCount => PaintedSprites.CountPainted(ICON_KEY_PREFIX);

    /// <summary>A round badge: the environment's sky over its ground, with the dealership's roof on the horizon.</summary>
    private static Sprite PaintIcon(string id, Color sky, Color ground)
    {
        var painter = new IconPainter(128);
        var badge = IconPainter.Disc(new Vector2(0.5f, 0.5f), 0.42f);
        painter.Fill(IconPainter.Disc(new Vector2(0.5f, 0.5f), 0.47f), Color.WHITE);
        painter.Fill(badge, sky);
        painter.Fill(IconPainter.Intersect(IconPainter.Box(new Vector2(0.5f, 0.2f), new Vector2(0.5f, 0.2f)), badge), ground);
        painter.Fill(IconPainter.Box(new Vector2(0.5f, 0.46f), new Vector2(0.2f, 0.1f), 0.01f), Color.FromBytes(235, 225, 205));
        painter.Fill(IconPainter.Polygon(new Vector2(0.25f, 0.56f), new Vector2(0.75f, 0.56f), new Vector2(0.5f, 0.72f)), Color.FromBytes(170, 60, 50));
        return painter.ToSprite("Environment_" + id);
    }

    private sealed class EnvironmentJson
    {
        public string? clientID { get; set; }
        public string? skyColour { get; set; }
        public string? groundColour { get; set; }
        public string? ambience { get; set; }
    }
}
