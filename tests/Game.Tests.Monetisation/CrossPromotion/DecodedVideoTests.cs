using System.Diagnostics;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.CrossPromotion;

/// <summary>
/// Clips decoded by the machine's ffmpeg: a clip made here whose every frame shows its own number as its grey level,
/// read back from the player's texture as the game's time goes on. CI installs ffmpeg; a machine without it checks
/// the poster path only.
/// </summary>
public sealed class DecodedVideoTests : IDisposable
{
    private const int FPS = 12;
    private const int FRAMES = 24;

    private readonly ToolkitFixture m_fx = new();
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "dealership-tests", "video-" + Guid.NewGuid().ToString("N"));

    public DecodedVideoTests() => Directory.CreateDirectory(m_dir);

    public void Dispose()
    {
        m_fx.Dispose();
        Directory.Delete(m_dir, true);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFrames_ComeInOrder_WithTheGamesTime_AndTheClipEndsOnTime(bool looping)
    {
        if (CounterClip() is not { } clip)
        {
            return;
        }

        var (player, target) = Player(clip, looping);
        var ends = 0;
        player.LoopPointReached += _ => ends++;
        player.Play();
        var seen = new List<long>();
        // Steps wait for the decoder before they run, so a frame due in one step is on screen by the next: the
        // run stops a few steps after a frame fell due.
        for (var i = 0; i < 148; i++)
        {
            Step();
            if (player.IsPlaying && player.Frame >= 0)
            {
                seen.Add(FrameNumberIn(target));
            }
        }

        Assert.True(player.IsDecoding);
        // 2.47 s at 12 frames a second: every frame number is met in order, none skipped and none back (a loop starts at 0 again).
        var shown = seen.Where((n, i) => i == 0 || seen[i - 1] != n).ToList();
        var expected = looping ? [.. Enumerable.Range(0, FRAMES), .. Enumerable.Range(0, 6)] : Enumerable.Range(0, FRAMES).ToList();
        Assert.Equal(expected.Select(n => (long)n), shown);
        Assert.Equal(1, ends);
        Assert.Equal(looping, player.IsPlaying);
    }

    [Fact]
    public void APausedApplication_HoldsThePicture_AndTheSound()
    {
        if (CounterClip(withSound: true) is not { } clip)
        {
            return;
        }

        var (player, target) = Player(clip, looping: true);
        player.Play();
        RunFrames(30);
        Assert.True(player.Sound?.IsPlaying);
        var before = FrameNumberIn(target);

        m_fx.Engine.Engine.SendApplicationPause(true);
        RunFrames(60);
        Assert.Equal(before, FrameNumberIn(target));
        Assert.False(player.Sound!.IsPlaying);

        m_fx.Engine.Engine.SendApplicationPause(false);
        RunFrames(30);
        Assert.True(FrameNumberIn(target) > before);
        Assert.True(player.Sound.IsPlaying);

        player.SetDirectAudioMute(0, true);
        Assert.Equal(0f, player.Sound.Volume);
    }

    /// <summary>A file ffmpeg cannot read, and a machine without ffmpeg: the poster for the clip's length, with one line that says why.</summary>
    [Theory]
    [InlineData("damaged")]
    [InlineData("cut short")]
    [InlineData("no ffmpeg")]
    public void AClipThatCannotBeDecoded_ShowsItsPoster_WithOneLine(string fault)
    {
        if (CounterClip() is not { } good)
        {
            return;
        }

        var clip = Path.Combine(m_dir, "bad.mp4");
        var bytes = File.ReadAllBytes(good);
        File.WriteAllBytes(clip, fault switch
        {
            "damaged" => [.. bytes.Take(16), .. Enumerable.Repeat((byte)0x5A, bytes.Length - 16)],
            "cut short" => bytes[..(bytes.Length / 2)],
            _ => bytes,
        });
        if (fault == "no ffmpeg")
        {
            Ffmpeg.Executable = null;
        }

        var (player, _) = Player(clip, looping: false);
        player.Play();
        RunFrames(10);

        Assert.True(player.IsPrepared);
        Assert.False(player.IsDecoding);
        Assert.True(player.IsPlaying);
        var said = m_fx.Engine.LogLines.Where(l => l.Message.Contains("poster frame", StringComparison.Ordinal)).ToList();
        Assert.Single(said);
        Assert.Equal(fault == "no ffmpeg" ? LogLevel.INFO : LogLevel.ERROR, said[0].Level);
    }

    private (DesktopVideoPlayer Player, RenderTexture Target) Player(string clip, bool looping)
    {
        var target = new RenderTexture(16, 16, "target");
        var player = new SceneObject("Video Player GB").AddComponent<DesktopVideoPlayer>();
        player.Url = clip;
        player.IsLooping = looping;
        player.TargetTexture = target;
        return (player, target);
    }

    private void Step()
    {
        m_fx.Engine.WaitForBackgroundWork();
        m_fx.Step();
    }

    private void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>The frame's number from its grey level (16 + 8 n in the clip's limited-range luma).</summary>
    private static long FrameNumberIn(RenderTexture target)
    {
        var grey = target.Pixels[((target.Height / 2 * target.Width) + (target.Width / 2)) * 4];
        return (long)Math.Round(grey * 219.0 / 255.0 / 8.0);
    }

    /// <summary>A 2 s clip at 12 frames a second whose frame n is a flat grey of luma 16 + 8 n; none without ffmpeg.</summary>
    private string? CounterClip(bool withSound = false)
    {
        if (Ffmpeg.Executable is not { } ffmpeg || Ffmpeg.Probe == null)
        {
            Assert.True(Environment.GetEnvironmentVariable("CI") == null, "CI installs ffmpeg; the decoded path must be tested there.");
            return null;
        }

        var clip = Path.Combine(m_dir, withSound ? "counter-sound.mp4" : "counter.mp4");
        var start = new ProcessStartInfo(ffmpeg) { RedirectStandardError = true, UseShellExecute = false };
        string[] args =
        [
            "-v", "error", "-y", "-f", "lavfi", "-i", $"color=c=black:s=32x32:r={FPS}:d={FRAMES / FPS}",
            .. withSound ? (string[])["-f", "lavfi", "-i", "sine=frequency=440:duration=2"] : [],
            "-vf", "geq=lum='16+8*N':cb=128:cr=128", "-c:v", "libx264", "-qp", "0", "-pix_fmt", "yuv444p",
            .. withSound ? (string[])["-c:a", "aac", "-shortest"] : [], clip,
        ];
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000) && process.ExitCode == 0, "ffmpeg could not make the test clip: " + error);
        return clip;
    }
}
