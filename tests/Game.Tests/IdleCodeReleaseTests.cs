/*
 * Checks the release of library code in three stages: choosing mappings from a maps listing,
 * judging from an smaps listing whether a mapping has pages of its own, and really letting go of a
 * loaded library's code. The first two work on text written in the test, so they need no
 * particular system. The last runs on Linux only and uses KeyValueStore before and after the
 * release to make the SQLite library execute.
 */
using Engine;
using Engine.Desktop;

namespace Game.Tests;

/// <summary>Giving back idle library code: only a named file's read-only code is ever chosen, and code let go of runs again.</summary>
public sealed class IdleCodeReleaseTests
{
    [Theory]
    [InlineData("7f10a000-7f20b000 r-xp 00040000 fe:00 5325 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", true)]
    [InlineData("7f10a000-7f20b000 r-xp 00040000 fe:00 5325    /opt/app/runtimes/native/libonnxruntime.so", true)]
    // Its relocated data and its writable data: written pages would be lost.
    [InlineData("7f10a000-7f20b000 r--p 00040000 fe:00 5325 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", false)]
    [InlineData("7f10a000-7f20b000 rw-p 00040000 fe:00 5325 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", false)]
    [InlineData("7f10a000-7f20b000 rwxp 00040000 fe:00 5325 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", false)]
    // Another library, anonymous code, a deleted file and a name that only contains the library's.
    [InlineData("7f10a000-7f20b000 r-xp 00040000 fe:00 5325 /usr/lib/x86_64-linux-gnu/libc.so.6", false)]
    [InlineData("7f10a000-7f20b000 r-xp 00000000 00:00 0 ", false)]
    [InlineData("7f10a000-7f20b000 r-xs 00000000 00:01 77 /memfd:doublemapper (deleted)", false)]
    [InlineData("7f10a000-7f20b000 r-xp 00040000 fe:00 5325 /tmp/libLLVM-15.so.1 (deleted)", false)]
    [InlineData("7f10a000-7f20b000 r-xp 00040000 fe:00 5325 /usr/lib/notlibLLVM.so", false)]
    public void OnlyANamedFilesReadOnlyCode_IsACandidate(string line, bool chosen)
    {
        // A line for another file comes first, so the case line has to be picked out of several; a
        // count of 1 means that it alone was chosen.
        var found = IdleCodeRelease.CodeMappings("5600-5700 r--p 00000000 fe:00 1 /bin/game\n" + line + "\n", IdleCodeRelease.BURST_LIBRARIES);

        Assert.Equal(chosen, found.Count == 1);
        if (chosen)
        {
            Assert.Equal((0x7f10a000L, 0x7f20b000L), (found[0].Start, found[0].End));
        }
    }

    [Theory]
    [InlineData("0 kB", "0 kB", "0 kB", true)]
    [InlineData("8 kB", "0 kB", "0 kB", false)]
    [InlineData("0 kB", "4 kB", "0 kB", false)]
    [InlineData("0 kB", "0 kB", "4 kB", false)]
    public void AMappingWithAPageOfItsOwn_IsNeverGivenBack(string privateDirty, string sharedDirty, string anonymous, bool clean)
    {
        // The neighbouring mappings carry dirty pages of their own, 8 kB before and 4 kB after.
        // The case with three zeros is therefore true only if the counters are read from the block
        // that starts at the address asked for.
        var smaps = $"""
            7f000000-7f001000 r--p 00000000 fe:00 5325 /usr/lib/libLLVM-15.so.1
            Size:                  4 kB
            Rss:                   4 kB
            Private_Dirty:         8 kB
            7f10a000-7f20b000 r-xp 00040000 fe:00 5325 /usr/lib/libLLVM-15.so.1
            Size:               1028 kB
            Rss:                 512 kB
            Shared_Dirty:        {sharedDirty}
            Private_Dirty:       {privateDirty}
            Anonymous:           {anonymous}
            VmFlags: rd ex mr mw me
            7f20b000-7f20c000 rw-p 00000000 00:00 0
            Private_Dirty:         4 kB
            Anonymous:             4 kB
            """;

        // One counter above zero is enough to answer false.
        Assert.Equal(clean, IdleCodeRelease.NeverWritten(smaps, 0x7f10a000L));
        // Nor is a mapping the listing does not have.
        Assert.False(IdleCodeRelease.NeverWritten(smaps, 0x7f30c000L));
    }

    [Fact]
    public void CodeLetGoOf_RunsAgain_AndComesBackFromTheFile()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // The Guid gives each run its own file, so runs side by side do not share a store.
        var path = Path.Combine(Path.GetTempPath(), "idle-code-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            // The store's SQLite library is loaded, and its code run, before its pages are let go of.
            using (var store = KeyValueStore.Open(path))
            {
                store.SetString("before", "written");
                store.Save();
            }

            using var release = IdleCodeRelease.Manual("libe_sqlite3");
            Assert.NotNull(release);
            Assert.True(release.ReleaseNow() > 0, "the SQLite library's code was not found among the mappings");

            // Opening, reading and saving run the library's code once more, after its pages were
            // let go of.
            using (var store = KeyValueStore.Open(path))
            {
                Assert.Equal("written", store.GetString("before"));
                store.SetString("after", "written too");
                store.Save();
            }

            // A third open reads from the file, which proves that the text saved after the release
            // was stored and not just held by the second store.
            using var again = KeyValueStore.Open(path);
            Assert.Equal("written too", again.GetString("after"));
        }
        finally
        {
            // The stores and the release are declared inside the try block, so they are disposed
            // before the file is deleted.
            File.Delete(path);
        }
    }
}
