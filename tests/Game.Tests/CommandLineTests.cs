/*
 * Starts the built game as a child process with various arguments and judges it from outside, by
 * its exit code, its printed lines and the files it leaves. Each case works in a temporary folder
 * of its own, made in the constructor and deleted in Dispose. Most tests go through Run, which
 * keeps the exit code and the error output, and use Lines to count what was printed. The tests
 * pass --headless and a small number of frames, so a game that does start also ends by itself.
 */
using Game.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Game.Tests;

/// <summary>
/// The game as a person starts it: bad input on the command line is one clear line and an exit code, never a
/// stack trace, and --reset removes the game's own files only. These run the real program as a child process,
/// so they wait on it in wall time.
/// </summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// The random name keeps cases and parallel test runs out of each other's data.
    /// </summary>
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "dealership-tests", "cli-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests() => Directory.CreateDirectory(m_dir);

    /// <summary>
    /// Deletes everything below the folder too, so a test that takes away permissions has to give
    /// them back first.
    /// </summary>
    public void Dispose() => Directory.Delete(m_dir, true);

    /// <summary>Arguments ("{dir}" is a fresh folder, "{file}" a file in it), the exit code, and a word of the one line printed.</summary>
    public static TheoryData<string, int, string> BadInput() => new()
    {
        { "--frames 99999999999", 2, "--frames" },
        { "--frames -5", 2, "--frames" },
        { "--frames 0", 2, "--frames" },
        { "--frames ten", 2, "--frames" },
        { "--tap-part Wing", 2, "--tap-part" },
        { "--no-such-option", 2, "--no-such-option" },
        { "--write-price 12a", 2, "--write-price" },
        { "--data-dir <empty>", 2, "--data-dir" },
        { "--data-dir {file}", 1, "is a file" },
        { "--data-dir {file}/inside", 1, "cannot be used" },
        { "--data-dir /dev/null", 1, "is a file" },
        { "--data-dir {dir}/" + new string('n', 300), 1, "cannot be used" },
        { "--data-dir /sys/dealership-data", 1, "cannot be used" },
    };

    /// <summary>
    /// Exit code 2 stands for arguments that cannot be understood, 1 for a data folder that is
    /// understood but cannot be used. The name of 300 letters is longer than common file systems
    /// allow.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadInput))]
    public void BadInput_IsOneClearLineAndAnExitCode(string arguments, int exitCode, string word)
    {
        var file = Path.Combine(m_dir, "a-file");
        File.WriteAllText(file, "not a folder");
        // The text is split at single spaces, so no argument here can contain one. An empty
        // argument is written as <empty> and swapped in after the split.
        var args = arguments.Split(' ').Select(a => a.Replace("{dir}", m_dir, StringComparison.Ordinal).Replace("{file}", file, StringComparison.Ordinal))
            .Select(a => a == "<empty>" ? "" : a);

        // The case's arguments come last, so the --frames cases give that option a second time. If
        // bad input were accepted by mistake, the two frames would still end most runs soon.
        var (code, stderr) = Run(["--headless", "--frames", "2", .. args]);

        Assert.Equal(exitCode, code);
        // Single fails on no line as well as on two, so both silence and a stack trace are caught.
        var line = Assert.Single(Lines(stderr));
        Assert.Contains(word, line, StringComparison.Ordinal);
        // A path that names a file must be refused without writing to that file.
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    /// <summary>The developer options' scripted runs, headless: done with exit code 0, or exit code 1 and a line saying what was not.</summary>
    [Theory]
    [InlineData("--frames 400 --open-popup PopUpSettings", 0, null)]
    [InlineData("--frames 20 --open-popup PopUpSettings", 1, "the pop-up 'PopUpSettings' was not opened")]
    [InlineData("--frames 400 --open-popup NoSuchPopUp", 1, "The pop-up 'NoSuchPopUp' could not be opened.")]
    [InlineData("--frames 400 --click NoSuchButton", 1, "Not every --click button")]

    // A first boot's interstitials wait for the show rules' grace; the showcase does not jump it.
    [InlineData("--frames 190 --show-ad interstitial", 1, "show rules")]
    public void DeveloperRuns_EndDone_OrSayWhatWasNot(string arguments, int exitCode, string? words)
    {
        // The data folder does not exist yet and is new for each case, so every run is a first
        // boot. The same pop-up is asked for with 400 frames and with 20 to show both outcomes:
        // the short run ends before it has opened.
        var (code, stderr) = Run(["--headless", "--data-dir", Path.Combine(m_dir, "data"), .. arguments.Split(' ')]);

        Assert.Equal(exitCode, code);
        // A case without words checks the exit code alone and lets the error output be anything.
        if (words != null)
        {
            Assert.Contains(words, stderr, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_PrintsTheOptions_AndTouchesNothing(string flag)
    {
        // Deliberately not created: if the folder exists afterwards, asking for help has touched
        // the disk.
        var data = Path.Combine(m_dir, "data");

        // Calls the child process directly because the help goes to standard output, which Run
        // drops.
        var result = ChildProcess.Run("Dealership.dll", [flag, "--data-dir", data]);

        Assert.Equal(0, result.ExitCode);
        Assert.StartsWith("usage:", result.Stdout, StringComparison.Ordinal);
        Assert.Contains("--data-dir DIR", result.Stdout, StringComparison.Ordinal);
        Assert.Empty(result.Stderr);
        Assert.False(Directory.Exists(data));
    }

    /// <summary>A folder whose files cannot be listed; root can list any folder, so only another user sees it refused.</summary>
    [Fact]
    public void UnreadableFolder_IsRefused()
    {
        // Windows has no Unix file modes, and root is not bound by them, so there the case passes
        // without checking anything.
        if (OperatingSystem.IsWindows() || Environment.UserName == "root")
        {
            return;
        }

        var locked = Path.Combine(m_dir, "locked");
        Directory.CreateDirectory(locked);
        // With no permission bits at all, the folder's owner can neither list it nor create files
        // in it.
        File.SetUnixFileMode(locked, UnixFileMode.None);
        try
        {
            var (code, stderr) = Run(["--headless", "--frames", "2", "--data-dir", locked]);
            Assert.Equal(1, code);
            Assert.Single(Lines(stderr));
        }
        finally
        {
            // Runs even when a check fails, because Dispose could not otherwise list and delete
            // the folder.
            File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Fact]
    public void LogFileThatCannotBeOpened_MeansTheConsole_WithOneWarning()
    {
        // A folder in the log file's place cannot be opened as a file by any user, so unlike file
        // permissions this works for root too.
        Directory.CreateDirectory(Path.Combine(m_dir, "game.log"));

        var (code, stderr) = Run(["--headless", "--frames", "2", "--data-dir", m_dir]);

        // A missing log is not fatal: the game runs its frames and ends normally, with the single
        // warning as the only error output.
        Assert.Equal(0, code);
        var warning = Assert.Single(Lines(stderr));
        Assert.Contains("game.log", warning, StringComparison.Ordinal);
        Assert.Contains("logging to the console", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void Reset_RemovesTheGamesOwnFilesOnly()
    {
        // This first run creates the kv table and the cache folder that the next steps write into;
        // without it they would throw.
        Assert.Equal(0, Run(["--headless", "--frames", "2", "--data-dir", m_dir]).Code);
        // Pooling is off so that disposing the connection really closes the database file before
        // the next child process opens it.
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(m_dir, "prefs.db"), Pooling = false }.ToString()))
        {
            connection.Open();
            using var cmd = connection.CreateCommand();
            // A marker row put in beside the game's own data, to show later whether the stored
            // values were cleared.
            cmd.CommandText = "INSERT INTO kv (key, kind, ivalue) VALUES ('before_reset', 1, 1);";
            cmd.ExecuteNonQuery();
        }

        // The secret store is one of the game's own files, so the reset has to remove it although
        // the test wrote it.
        File.WriteAllText(Path.Combine(m_dir, FileSecretStore.FILE_NAME), "{\"authCreationKey\": \"old-key\"}");
        File.WriteAllText(Path.Combine(m_dir, "notes.txt"), "mine");
        Directory.CreateDirectory(Path.Combine(m_dir, "photos"));
        File.WriteAllText(Path.Combine(m_dir, "photos", "a.jpg"), "mine too");
        // These last two lie where a broad clean-up would catch them, one inside the game's cache
        // folder and one with a name that begins like the database's. The reset must go by exact
        // files, not by folder or prefix.
        File.WriteAllText(Path.Combine(m_dir, "cache", "kept.bin"), "also mine");
        File.WriteAllText(Path.Combine(m_dir, "prefs.db.damaged"), "set aside earlier");

        // The game carries on after the reset and plays its two frames in the same folder, so it
        // may write new files there before it ends.
        Assert.Equal(0, Run(["--reset", "--headless", "--frames", "2", "--data-dir", m_dir]).Code);

        Assert.Equal("mine", File.ReadAllText(Path.Combine(m_dir, "notes.txt")));
        Assert.Equal("mine too", File.ReadAllText(Path.Combine(m_dir, "photos", "a.jpg")));
        Assert.Equal("also mine", File.ReadAllText(Path.Combine(m_dir, "cache", "kept.bin")));
        Assert.Equal("set aside earlier", File.ReadAllText(Path.Combine(m_dir, "prefs.db.damaged")));
        Assert.False(File.Exists(Path.Combine(m_dir, FileSecretStore.FILE_NAME)));
        using var reopened = Engine.KeyValueStore.Open(Path.Combine(m_dir, "prefs.db"));
        // Looks for the marker and not for the file, since a prefs.db found now could be a new
        // one.
        Assert.False(reopened.HasKey("before_reset"));
    }

    /// <summary>
    /// Blank lines are dropped and carriage returns trimmed, so the count is of lines with text on
    /// every platform.
    /// </summary>
    private static IEnumerable<string> Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// Waits for the game to end and passes on its exit code, which is nullable; a null fails every
    /// comparison with an expected code.
    /// </summary>
    private static (int? Code, string Stderr) Run(IEnumerable<string> args)
    {
        var result = ChildProcess.Run("Dealership.dll", args);
        return (result.ExitCode, result.Stderr);
    }
}
