/*
 * Checks the length, looping and error report of DesktopVideoPlayer with a three-byte file that
 * holds no real video, so the clip's length comes from the ClipSeconds table.
 */
using Engine;
using Game.Tests.Support;

namespace Game.Tests.CrossPromotion;

public sealed class DesktopVideoPlayerTests : IDisposable
{
    private readonly ToolkitFixture m_fx = new();
    private readonly string m_clip = Path.Combine(Path.GetTempPath(), $"clip-{Guid.NewGuid():N}.mp4");

    public DesktopVideoPlayerTests() => File.WriteAllBytes(m_clip, [0, 1, 2]);

    public void Dispose()
    {
        m_fx.Dispose();
        File.Delete(m_clip);
    }

    private DesktopVideoPlayer Player(bool looping)
    {
        var player = new SceneObject("Video Player GB").AddComponent<DesktopVideoPlayer>();
        player.Url = m_clip;
        player.IsLooping = looping;
        return player;
    }

    [Theory]
    [InlineData(false, 1, false)]
    [InlineData(true, 2, true)]
    public void AClip_PlaysItsLengthInRealTime_WhileTheGameIsPaused(bool looping, int ends, bool stillPlaying)
    {
        DesktopVideoPlayer.ClipSeconds[m_clip] = 2f;
        var player = Player(looping);
        var reached = 0;
        player.LoopPointReached += _ => reached++;
        // Playback must go on although scaled game time stands still.
        Time.TimeScale = 0f;
        player.Play();

        // Two seconds at 30 frames a second.
        Assert.Equal(60ul, player.FrameCount);
        m_fx.RunFrames(60);
        // Sixty steps are about one second, so frame 30 is due; 29 leaves one frame of slack.
        Assert.True(player.Frame >= 29);
        // 130 steps in all pass the single end at 2 s; 250 pass the loop's ends at 2 s and 4 s but
        // not a third at 6 s.
        m_fx.RunFrames(ends == 1 ? 70 : 190);

        Assert.Equal(ends, reached);
        Assert.Equal(stillPlaying, player.IsPlaying);
    }

    [Fact]
    public void AMissingFile_ReportsAnError_AndNeverPlays()
    {
        var player = Player(false);
        player.Url = m_clip + ".gone";
        string? error = null;
        player.ErrorReceived += (_, message) => error = message;
        player.Play();
        m_fx.RunFrames(5);

        Assert.NotNull(error);
        Assert.False(player.IsPrepared);
        Assert.False(player.IsPlaying);
    }
}
