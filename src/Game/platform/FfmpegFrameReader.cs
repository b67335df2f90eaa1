using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Engine;

/// <summary>
/// Decodes a clip's pictures with ffmpeg, a few frames ahead of the player, on a thread of its own: each frame
/// scaled to the asked size, RGBA with the bottom row first (the engine's texture order). Looping clips are looped by
/// ffmpeg itself, so frames keep coming. The process ends with <see cref="Dispose"/>, and by itself when the game
/// dies, since its output pipe then has no reader.
/// </summary>
public sealed class FfmpegFrameReader : IDisposable
{
    /// <summary>Frames decoded ahead of the one shown: enough to ride out a slow frame, little memory.</summary>
    public const int FRAMES_AHEAD = 3;

    private readonly BlockingCollection<byte[]> m_frames = new(FRAMES_AHEAD);
    private readonly ConcurrentBag<byte[]> m_spare = [];
    private readonly Process m_process;
    private readonly Thread m_thread;
    private readonly int m_frameBytes;
    private readonly object m_lock = new();
    private TaskCompletionSource m_arrival = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile bool m_disposed;

    public FfmpegFrameReader(string clip, int width, int height, bool loop)
    {
        Width = width;
        Height = height;
        m_frameBytes = width * height * 4;
        var size = string.Create(CultureInfo.InvariantCulture, $"scale={width}:{height}:flags=bilinear,vflip");
        m_process = Ffmpeg.Start(clip, loop ? ["-stream_loop", "-1"] : [], ["-an", "-vf", size, "-f", "rawvideo", "-pix_fmt", "rgba"]);
        var stderr = m_process.StandardError.ReadToEndAsync();
        m_thread = new Thread(() => ReadFrames(stderr)) { IsBackground = true, Name = "Video decoder" };
        m_thread.Start();
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>True once no more frames will come: the clip ended, or the decoder failed (<see cref="Error"/>).</summary>
    public bool Ended { get; private set; }

    /// <summary>Why the decoder stopped early, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>Completes when the next frame has been decoded or the decoding has ended.</summary>
    public Task NextArrival
    {
        get
        {
            lock (m_lock)
            {
                return m_frames.Count > 0 || Ended ? Task.CompletedTask : m_arrival.Task;
            }
        }
    }

    /// <summary>The next decoded frame, if one is ready; hand it back with <see cref="Recycle"/> once copied.</summary>
    public bool TryTake(out byte[] frame) => m_frames.TryTake(out frame!);

    public void Recycle(byte[] frame) => m_spare.Add(frame);

    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }

        m_disposed = true;
        try
        {
            m_process.Kill(true);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // It had ended already.
        }

        // Frees a reader blocked on a full queue.
        while (m_frames.TryTake(out _))
        {
        }

        m_thread.Join();
        m_process.Dispose();
        m_frames.Dispose();
    }

    private void ReadFrames(Task<string> stderr)
    {
        var output = m_process.StandardOutput.BaseStream;
        try
        {
            while (!m_disposed)
            {
                var frame = m_spare.TryTake(out var spare) ? spare : new byte[m_frameBytes];
                if (!ReadFull(output, frame))
                {
                    break;
                }

                m_frames.Add(frame);
                Signal();
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The process was ended under the reader: a stop, not a failure.
        }

        if (!m_disposed)
        {
            m_process.WaitForExit();
            if (m_process.ExitCode != 0)
            {
                Error = Ffmpeg.FirstLine(stderr.GetAwaiter().GetResult(), "ffmpeg ended with " + m_process.ExitCode.ToString(CultureInfo.InvariantCulture));
            }
        }

        lock (m_lock)
        {
            Ended = true;
        }

        Signal();
    }

    private void Signal()
    {
        TaskCompletionSource done;
        lock (m_lock)
        {
            done = m_arrival;
            m_arrival = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        }

        done.TrySetResult();
    }

    private static bool ReadFull(Stream stream, byte[] buffer)
    {
        var read = 0;
        while (read < buffer.Length)
        {
            var n = stream.Read(buffer, read, buffer.Length - read);
            if (n == 0)
            {
                return false;
            }

            read += n;
        }

        return true;
    }
}
