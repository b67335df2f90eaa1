namespace Engine;

/// <summary>
/// Names of the 32 object layers and masks made from them. Layers 0 "Default", 1 "TransparentFX",
/// 2 "Ignore Raycast", 4 "Water" and 5 "UI" are built in; the game names its own at start-up with
/// <see cref="SetLayerName"/>. Names are process-wide.
/// </summary>
public static class LayerMask
{
    public const int DEFAULT = 0;
    public const int IGNORE_RAYCAST = 2;
    public const int UI = 5;

    private static readonly string?[] s_names = new string?[32];
    private static readonly object s_lock = new();

    static LayerMask()
    {
        s_names[0] = "Default";
        s_names[1] = "TransparentFX";
        s_names[2] = "Ignore Raycast";
        s_names[4] = "Water";
        s_names[5] = "UI";
    }

    /// <summary>Names a layer (8-31 are free for the game); a name used by another layer moves here.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer < 0 || layer > 31 || string.IsNullOrEmpty(name))
        {
            Log.Error($"Cannot name layer {layer} '{name}': layers are 0-31 and names non-empty.");
            return;
        }

        lock (s_lock)
        {
            for (var i = 0; i < 32; i++)
            {
                if (s_names[i] == name)
                {
                    s_names[i] = null;
                }
            }

            s_names[layer] = name;
        }
    }

    /// <summary>The layer with that name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        lock (s_lock)
        {
            return Array.IndexOf(s_names, name);
        }
    }

    public static string LayerToName(int layer)
    {
        if (layer < 0 || layer > 31)
        {
            return "";
        }

        lock (s_lock)
        {
            return s_names[layer] ?? "";
        }
    }

    /// <summary>A mask of the named layers; an unknown name is logged and adds nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var layer = NameToLayer(n);
            if (layer < 0)
            {
                Log.Error($"Unknown layer '{n}' in a layer mask.");
                continue;
            }

            mask |= 1 << layer;
        }

        return mask;
    }

    public static bool Contains(int mask, int layer) => layer is >= 0 and <= 31 && (mask & (1 << layer)) != 0;
}
