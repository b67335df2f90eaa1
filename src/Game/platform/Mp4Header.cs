using System.Buffers.Binary;

/// <summary>
/// Reads a clip's length from its MP4 file's own header (the movie header box inside "moov"), without reading the
/// media data: boxes are walked by their sizes and skipped. Downloaded files are outside input, so every size is
/// checked against the file and a header that does not add up is an error, never an exception.
/// </summary>
public static class Mp4Header
{
    /// <summary>Longer than any advert: a header claiming more is taken as broken.</summary>
    public const double MAX_SECONDS = 3600.0;

    private const int BOX_HEADER = 8;
    private const int LARGE_SIZE = 8;

    /// <summary>The clip's length in seconds, or false with the reason.</summary>
    public static bool TryReadSeconds(string path, out double seconds, out string error)
    {
        seconds = 0;
        try
        {
            using var file = File.OpenRead(path);
            return TryRead(file, out seconds, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    public static bool TryRead(Stream file, out double seconds, out string error)
    {
        seconds = 0;
        if (!FindBox(file, 0, file.Length, "moov", out long moovStart, out long moovEnd))
        {
            error = "no movie box (moov)";
            return false;
        }

        if (!FindBox(file, moovStart, moovEnd, "mvhd", out long start, out long end))
        {
            error = "no movie header (mvhd)";
            return false;
        }

        Span<byte> head = stackalloc byte[4 + 8 + 8 + 4 + 8];
        int available = (int)Math.Min(head.Length, end - start);
        file.Position = start;
        if (available < 4 || file.ReadAtLeast(head[..available], available, throwOnEndOfStream: false) < available)
        {
            error = "the movie header is cut short";
            return false;
        }

        bool wide = head[0] == 1;
        int needed = wide ? 4 + 8 + 8 + 4 + 8 : 4 + 4 + 4 + 4 + 4;
        if (available < needed)
        {
            error = "the movie header is cut short";
            return false;
        }

        uint timescale = BinaryPrimitives.ReadUInt32BigEndian(head[(wide ? 20 : 12)..]);
        ulong duration = wide ? BinaryPrimitives.ReadUInt64BigEndian(head[24..]) : BinaryPrimitives.ReadUInt32BigEndian(head[16..]);
        // All ones is how a writer says "length unknown".
        bool unknown = wide ? duration == ulong.MaxValue : duration == uint.MaxValue;
        if (timescale == 0 || duration == 0 || unknown)
        {
            error = $"the movie header gives no length (timescale {timescale}, duration {duration})";
            return false;
        }

        seconds = (double)duration / timescale;
        if (seconds > MAX_SECONDS)
        {
            error = $"the movie header claims {seconds:0} s";
            seconds = 0;
            return false;
        }

        error = "";
        return true;
    }

    // Walks the boxes between start and end for the first one of the type; out: its body (after the header).
    private static bool FindBox(Stream file, long start, long end, string type, out long bodyStart, out long bodyEnd)
    {
        bodyStart = bodyEnd = 0;
        Span<byte> header = stackalloc byte[BOX_HEADER + LARGE_SIZE];
        long at = start;
        while (end - at >= BOX_HEADER)
        {
            file.Position = at;
            if (file.ReadAtLeast(header[..BOX_HEADER], BOX_HEADER, throwOnEndOfStream: false) < BOX_HEADER)
                return false;
            long size = BinaryPrimitives.ReadUInt32BigEndian(header);
            long headerLength = BOX_HEADER;
            if (size == 1)
            {
                if (end - at < BOX_HEADER + LARGE_SIZE
                    || file.ReadAtLeast(header.Slice(BOX_HEADER, LARGE_SIZE), LARGE_SIZE, throwOnEndOfStream: false) < LARGE_SIZE)
                    return false;
                ulong large = BinaryPrimitives.ReadUInt64BigEndian(header[BOX_HEADER..]);
                size = large > long.MaxValue ? -1 : (long)large;
                headerLength += LARGE_SIZE;
            }
            else if (size == 0)
            {
                // The last box runs to the end of its container.
                size = end - at;
            }

            if (size < headerLength || size > end - at)
                return false;
            if (header[4] == type[0] && header[5] == type[1] && header[6] == type[2] && header[7] == type[3])
            {
                bodyStart = at + headerLength;
                bodyEnd = at + size;
                return true;
            }

            at += size;
        }

        return false;
    }
}
