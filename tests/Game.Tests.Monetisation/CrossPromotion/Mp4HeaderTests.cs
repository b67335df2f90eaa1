/*
 * Checks how Mp4Header.TryReadSeconds finds a clip's length, mostly on small files assembled here.
 * Box and MovieHeader build the bytes, while LargeMediaData and RunsToTheEnd produce the two
 * special size forms of the format. Each test writes its bytes to m_file, whose name is unique to
 * the test object, and Dispose deletes it. The last test goes through DesktopVideoPlayer, which
 * has to play on without a readable header.
 */
using System.Buffers.Binary;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.CrossPromotion;

/// <summary>A clip's length read from its MP4 header, and the desktop player's fallback when the header is bad.</summary>
public sealed class Mp4HeaderTests : IDisposable
{
    private static readonly string s_sampleClip = Path.Combine(AppContext.BaseDirectory, "assets", "XPromo", "SudsAndWheels", "clip.mp4");
    private readonly ToolkitFixture m_fx = new();
    private readonly string m_file = Path.Combine(Path.GetTempPath(), $"header-{Guid.NewGuid():N}.mp4");

    public void Dispose()
    {
        m_fx.Dispose();
        File.Delete(m_file);
    }

    /// <summary>
    /// The size field is big-endian and counts its own 8-byte header: the file type box has 4 + 4 +
    /// 8 bytes of body and so a size of 24.
    /// </summary>
    private static byte[] Box(string type, params byte[][] body)
    {
        int length = 8 + body.Sum(b => b.Length);
        var box = new byte[length];
        BinaryPrimitives.WriteInt32BigEndian(box, length);
        for (int i = 0; i < 4; i++)
            box[4 + i] = (byte)type[i];
        int at = 8;
        foreach (var part in body)
        {
            part.CopyTo(box, at);
            at += part.Length;
        }

        return box;
    }

    private static byte[] MovieHeader(uint timescale, ulong duration, bool wide = false)
    {
        // Version 1 stores its two leading times in 8 bytes each instead of 4, which moves the
        // timescale from offset 12 to 20 and widens the duration to 64 bits.
        var body = new byte[wide ? 112 : 100];
        body[0] = (byte)(wide ? 1 : 0);
        if (wide)
        {
            BinaryPrimitives.WriteUInt32BigEndian(body.AsSpan(20), timescale);
            BinaryPrimitives.WriteUInt64BigEndian(body.AsSpan(24), duration);
        }
        else
        {
            BinaryPrimitives.WriteUInt32BigEndian(body.AsSpan(12), timescale);
            BinaryPrimitives.WriteUInt32BigEndian(body.AsSpan(16), (uint)duration);
        }

        return Box("mvhd", body);
    }

    private static readonly byte[] s_fileType = Box("ftyp", "isom"u8.ToArray(), new byte[4], "isomavc1"u8.ToArray());

    // Media data with a 64-bit size ahead of the movie box, as a file written without "fast start" has it.
    private static byte[] LargeMediaData()
    {
        var box = new byte[16 + 32];
        // A size of 1 says that the real size, here 48, follows the type as a 64-bit number. A
        // reader must use it to skip to the next box.
        BinaryPrimitives.WriteInt32BigEndian(box, 1);
        "mdat"u8.CopyTo(box.AsSpan(4));
        BinaryPrimitives.WriteInt64BigEndian(box.AsSpan(8), box.Length);
        return box;
    }

    /// <summary>
    /// A size of 0 means the box reaches the end of the file, so this fits the last box alone. The
    /// copy leaves the argument unchanged.
    /// </summary>
    private static byte[] RunsToTheEnd(byte[] box)
    {
        var copy = (byte[])box.Clone();
        BinaryPrimitives.WriteInt32BigEndian(copy, 0);
        return copy;
    }

    /// <summary>
    /// The length is duration over timescale: 4500 / 1000 = 4.5, 900000 / 90000 = 10 and 1800 / 600
    /// = 3. Null means the read must fail. In the cut-off row the movie box claims 116 bytes but 60
    /// are there.
    /// </summary>
    public static TheoryData<string, byte[], double?> Headers => new()
    {
        { "plain", [.. s_fileType, .. Box("moov", MovieHeader(1000, 4500))], 4.5 },
        { "64-bit header after 64-bit media data", [.. s_fileType, .. LargeMediaData(), .. Box("moov", MovieHeader(90000, 900000, wide: true))], 10.0 },
        { "movie box running to the end", [.. s_fileType, .. RunsToTheEnd(Box("moov", MovieHeader(600, 1800)))], 3.0 },
        { "length unknown", [.. s_fileType, .. Box("moov", MovieHeader(1000, uint.MaxValue))], null },
        { "no timescale", [.. s_fileType, .. Box("moov", MovieHeader(0, 5000))], null },
        { "two hours", [.. s_fileType, .. Box("moov", MovieHeader(1, 7200))], null },
        { "no movie box", s_fileType, null },
        { "movie box longer than the file", [.. s_fileType, .. Box("moov", MovieHeader(1000, 4500))[..60]], null },
        { "three bytes", [0, 1, 2], null },
    };

    [Theory]
    [MemberData(nameof(Headers))]
    public void TheLength_ComesFromTheMovieHeader_AndABrokenHeaderGivesNone(string name, byte[] file, double? seconds)
    {
        File.WriteAllBytes(m_file, file);
        bool read = Mp4Header.TryReadSeconds(m_file, out double length, out string error);

        Assert.True(read == (seconds != null), $"{name}: {error}");
        if (seconds != null)
            Assert.Equal(seconds.Value, length, 6);
        else
            Assert.NotEmpty(error);
    }

    [Fact]
    public void TheSampleClip_IsSixSeconds_AndItsHeadAloneIsNotEnough()
    {
        Assert.True(Mp4Header.TryReadSeconds(s_sampleClip, out double seconds, out _));
        Assert.Equal(6.0, seconds, 2);

        // Forty bytes hold the start of the file but not its movie header.
        File.WriteAllBytes(m_file, File.ReadAllBytes(s_sampleClip)[..40]);
        Assert.False(Mp4Header.TryReadSeconds(m_file, out _, out _));
    }

    [Theory]
    [InlineData(true, 2.5)]
    [InlineData(false, DesktopVideoPlayer.DEFAULT_CLIP_SECONDS)]
    public void APlayer_WhoseClipHasNoReadableHeader_PlaysTheConfiguredLength_AndSaysWhy(bool configured, double expected)
    {
        File.WriteAllBytes(m_file, s_fileType);
        if (configured)
            DesktopVideoPlayer.ClipSeconds[m_file] = 2.5f;
        var player = new SceneObject("Video").AddComponent<DesktopVideoPlayer>();
        player.Url = m_file;
        player.Play();

        Assert.True(player.IsPlaying);
        Assert.Equal(expected, player.LengthSeconds, 3);
        // Expected in both rows, so a configured length does not silence the report about the
        // header.
        Assert.Contains(m_fx.Errors, e => e.Contains("no movie box", StringComparison.Ordinal));
    }
}
