using Engine;
using ZDCore;

/// <summary>Colours written in data assets as hex text ("#RRGGBB" or "#RRGGBBAA").</summary>
public static class AssetColours
{
    /// <summary>The colour of <paramref name="text"/>; none given is the fallback, a bad one is logged with the asset and field.</summary>
    public static Color Parse(string path, string field, string? text, Color fallback)
    {
        if (text == null)
        {
            return fallback;
        }

        if (Color.TryParseHex(text, out var colour))
        {
            return colour;
        }

        Debugger.Error($"Asset '{path}': '{field}' '{text}' is not a colour.");
        return fallback;
    }
}
