namespace Engine;

/// <summary>
/// Custom blends between named virtual cameras. <see cref="Find"/> takes, in order: the exact (from, to) entry,
/// then (any, to), then (from, any), then (any, any); "*" and "**ANY CAMERA**" both mean any camera. The first
/// matching entry of each kind wins. Loads as a JSON data asset:
/// <c>{ "entries": [ { "from": "*", "to": "Parking", "style": "EASE_IN_OUT", "time": 1 } ] }</c>.
/// </summary>
public sealed class CameraBlendTable
{
    public const string ANY_CAMERA = "**ANY CAMERA**";
    public const string WILDCARD = "*";

    public CameraBlendTable()
    {
    }

    public CameraBlendTable(params CameraBlendEntry[] entries) => Entries = [.. entries];

    public List<CameraBlendEntry> Entries { get; set; } = [];

    public CameraBlendTable Add(string from, string to, CameraBlendStyle style, float time)
    {
        Entries.Add(new CameraBlendEntry(from, to, style, time));
        return this;
    }

    public static bool IsWildcard(string? name) => name is null or "" or WILDCARD or ANY_CAMERA;

    /// <summary>The blend for (from, to), or null when no entry applies (the brain then uses its default).</summary>
    public CameraBlendDefinition? Find(string? from, string? to)
    {
        CameraBlendEntry? anyTo = null, fromAny = null, anyAny = null;
        foreach (var e in Entries)
        {
            var fromWild = IsWildcard(e.From);
            var toWild = IsWildcard(e.To);
            if (!fromWild && !toWild)
            {
                if (e.From == from && e.To == to)
                {
                    return e.Blend;
                }
            }
            else if (fromWild && !toWild)
            {
                if (e.To == to)
                {
                    anyTo ??= e;
                }
            }
            else if (!fromWild)
            {
                if (e.From == from)
                {
                    fromAny ??= e;
                }
            }
            else
            {
                anyAny ??= e;
            }
        }

        return (anyTo ?? fromAny ?? anyAny)?.Blend;
    }
}
