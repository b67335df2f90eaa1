using System.Numerics;
using System.Text.Json;
using DIDavuroda;
using Engine;
using ZDAudio;
using ZDCore;

/// <summary>
/// One dealership environment, read from its data asset ("Environments/&lt;id&gt;"): the id the settings and the
/// save use, its icon, its sky and its ambient music.
/// </summary>
public class EnvironmentScriptable
{
    public const string PATH_PREFIX = "Environments/";

    public string clientID = "";
    public Sprite? icon;

    /// <summary>The sky: the colour the cameras clear to.</summary>
    public Material? skyboxMaterial;

    public AudioClipReference? ambience;

    public override string ToString() => $"environment '{clientID}'";

    /// <summary>The environment at <paramref name="path"/>, or none (logged with the path) when it is missing or unreadable.</summary>
    public static EnvironmentScriptable? Load(string path)
    {
        if (!Assets.Exists<TextAsset>(path) || Assets.Load<TextAsset>(path) is not { } asset)
        {
            Debugger.Error($"Environment asset '{path}' does not exist.");
            return null;
        }

        EnvironmentJson? raw;
        try
        {
            raw = JsonSerializer.Deserialize<EnvironmentJson>(asset.Text, Assets.JSON_OPTIONS);
        }
        catch (JsonException e)
        {
            Debugger.Error($"Environment asset '{path}' is not valid: {e.Message}");
            return null;
        }

        if (raw == null || string.IsNullOrEmpty(raw.clientID))
        {
            Debugger.Error($"Environment asset '{path}' has no 'clientID'; it is skipped.");
            return null;
        }

        var sky = AssetColours.Parse(path, "skyColour", raw.skyColour, Color.FromBytes(150, 195, 235));
        var ground = AssetColours.Parse(path, "groundColour", raw.groundColour, Color.FromBytes(90, 150, 70));
        return new EnvironmentScriptable
        {
            clientID = raw.clientID,
            skyboxMaterial = new Material(sky, name: "Sky_" + raw.clientID),
            ambience = string.IsNullOrEmpty(raw.ambience) ? null : new AudioClipReference { clip = raw.ambience },
            icon = PaintIcon(raw.clientID, sky, ground),
        };
    }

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
