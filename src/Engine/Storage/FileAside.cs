using System.Globalization;

namespace Engine;

/// <summary>
/// Moves a file the program cannot use out of its way, beside itself, so that nothing a player had is ever
/// destroyed: "NAME.SUFFIX", or "NAME.SUFFIX-2", "-3"... when an earlier one is still there.
/// </summary>
public static class FileAside
{
    /// <summary>The first name of the form above that nothing stands at.</summary>
    public static string FreeName(string path, string suffix)
    {
        var aside = path + "." + suffix;
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = path + "." + suffix + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        return aside;
    }

    /// <summary>Moves the file, or the folder standing in its place, to a free name; returns that name. Throws IOException or UnauthorizedAccessException.</summary>
    public static string Move(string path, string suffix)
    {
        var aside = FreeName(path, suffix);
        if (Directory.Exists(path))
        {
            Directory.Move(path, aside);
        }
        else
        {
            File.Move(path, aside);
        }

        return aside;
    }
}
