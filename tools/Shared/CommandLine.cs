using System.Globalization;

namespace ToolSupport;

/// <summary>
/// The command-line habits every tool shares: --help or -h prints the usage and exits 0; an unknown option or a bad
/// value is one line on standard error and exit 2, before anything is written.
/// </summary>
internal static class CommandLine
{
    public const int OK = 0;
    public const int BAD_USAGE = 2;

    /// <summary>
    /// Null when the program may go on; otherwise the exit code to return at once (after the usage for --help, or
    /// the one line for an option that is not among <paramref name="known"/>). Anything starting with '-' is taken
    /// for an option, so a typo is never read as a folder.
    /// </summary>
    public static int? Check(string[] args, string usage, params string[] known)
    {
        if (args.Any(a => a is "--help" or "-h"))
        {
            Console.Out.WriteLine(usage);
            return OK;
        }

        foreach (var arg in args)
        {
            if (arg.StartsWith('-') && arg.Length > 1 && !known.Contains(arg) && !double.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
            {
                return Fail($"Unknown option '{arg}' (--help for usage).");
            }
        }

        return null;
    }

    /// <summary>Writes the one line and gives the exit code for a bad command line.</summary>
    public static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return BAD_USAGE;
    }

    /// <summary>A whole number of at least <paramref name="min"/>, or a <see cref="UsageException"/> naming the option.</summary>
    public static int Int(string text, string option, int min = 0) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min
            ? value
            : throw new UsageException($"{option}: '{text}' is not a whole number of at least {min.ToString(CultureInfo.InvariantCulture)}.");

    /// <summary>A finite number above 0, or a <see cref="UsageException"/> naming the option.</summary>
    public static double Positive(string text, string option) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value) && value > 0
            ? value
            : throw new UsageException($"{option}: '{text}' is not a number above 0.");

    /// <summary>The value after the option at <paramref name="index"/>, moving past it.</summary>
    public static string Value(string[] args, ref int index) =>
        index + 1 < args.Length ? args[++index] : throw new UsageException($"{args[index]} needs a value.");
}

/// <summary>A command line the tool cannot run with; its message is the one line the user sees.</summary>
internal sealed class UsageException(string message) : Exception(message);
