using System.Globalization;

namespace ZDCore.Utils;

/// <summary>The application version, a constant of the build.</summary>
public static class Application
{
    public const string APPLICATION_VERSION = "1.1.5.2445";

    public static string GetApplicationVersion() => APPLICATION_VERSION;

    /// <summary>The first <paramref name="depth"/> parts, padded with ".0"; depth 1 or less gives the first part.</summary>
    public static string GetApplicationVersion(int depth)
    {
        var parts = APPLICATION_VERSION.Split('.').ToList();
        if (depth <= 1)
        {
            return parts[0];
        }

        while (parts.Count < depth)
        {
            parts.Add("0");
        }

        return string.Join(".", parts.Take(depth));
    }

    /// <summary>
    /// Whether <paramref name="version"/> comes before <paramref name="versionToCompare"/>, compared part by part
    /// over the parts of <paramref name="versionToCompare"/>. Missing or unreadable parts count as 0 rather than
    /// failing, so a short or odd version text from outside cannot crash the caller.
    /// </summary>
    public static bool PrecedesVersion(string version, string versionToCompare)
    {
        var a = (version ?? "").Split('.');
        var b = (versionToCompare ?? "").Split('.');
        for (var i = 0; i < b.Length; i++)
        {
            var pa = i < a.Length ? Part(a[i]) : 0;
            var pb = Part(b[i]);
            if (pa != pb)
            {
                return pb > pa;
            }
        }

        return false;
    }

    private static int Part(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
}
