using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Engine;

/// <summary>
/// The machine's ffmpeg, which decodes the cross-promotion clips: found on the PATH once, its probe beside it.
/// Where it is missing, clips show their poster frame for their length (said once in the log). Downloaded clips are
/// outside input: ffmpeg only ever reads the one cached file it is given, and every figure it reports is checked.
/// </summary>
public static class Ffmpeg
{
    /// <summary>Largest picture side decoded; a clip claiming more is taken as broken.</summary>
    public const int MAX_SIDE = 4096;

    /// <summary>How long the probe of one clip may take before it is given up.</summary>
    public const int PROBE_TIMEOUT_MS = 10_000;

    private static bool s_absenceSaid;

    static Ffmpeg() => StaticsRegistry.Register(typeof(Ffmpeg), () =>
    {
        Executable = ExecutableSearch.OnPath("ffmpeg");
        s_absenceSaid = false;
    });

    /// <summary>ffmpeg's path; null when it is not installed (tests may set another, or null to take the poster path).</summary>
    internal static string? Executable { get; set; } = ExecutableSearch.OnPath("ffmpeg");

    /// <summary>The probe installed beside <see cref="Executable"/>, or none.</summary>
    public static string? Probe => Executable is { } ffmpeg && Path.Combine(Path.GetDirectoryName(ffmpeg) ?? "", "ffprobe") is var probe && File.Exists(probe) ? probe : null;

    /// <summary>Whether clips can be decoded here; the first time they cannot, one log line says so.</summary>
    public static bool IsAvailable
    {
        get
        {
            if (Executable != null && Probe != null)
            {
                return true;
            }

            if (!s_absenceSaid)
            {
                s_absenceSaid = true;
                Log.Info("ffmpeg is not installed: videos show their poster frame for their length.");
            }

            return false;
        }
    }

    /// <summary>The clip's figures, or null with the reason (not a video, damaged, cut short, the probe failed).</summary>
    public static VideoInfo? ReadInfo(string clip, out string error)
    {
        if (Probe is not { } probe)
        {
            error = "ffprobe is not installed";
            return null;
        }

        var start = new ProcessStartInfo(probe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-v", "error", "-show_entries", "stream=codec_type,width,height,avg_frame_rate,nb_frames:format=duration", "-of", "json", clip })
        {
            start.ArgumentList.Add(arg);
        }

        try
        {
            using var process = Process.Start(start)!;
            var stderr = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(PROBE_TIMEOUT_MS))
            {
                process.Kill(true);
                error = "the probe did not finish";
                return null;
            }

            if (process.ExitCode != 0)
            {
                error = FirstLine(stderr.GetAwaiter().GetResult(), $"the probe ended with {process.ExitCode.ToString(CultureInfo.InvariantCulture)}");
                return null;
            }

            return Parse(output, out error);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>The probe's JSON answer read into figures; null with the reason when it names no playable picture.</summary>
    public static VideoInfo? Parse(string json, out string error)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            JsonElement? video = null;
            var hasAudio = false;
            if (doc.RootElement.TryGetProperty("streams", out var streams) && streams.ValueKind == JsonValueKind.Array)
            {
                foreach (var stream in streams.EnumerateArray())
                {
                    var type = stream.TryGetProperty("codec_type", out var t) ? t.GetString() : null;
                    if (type == "video" && video == null)
                    {
                        video = stream;
                    }

                    hasAudio |= type == "audio";
                }
            }

            if (video is not { } v || !v.TryGetProperty("width", out var w) || !v.TryGetProperty("height", out var h) ||
                !w.TryGetInt32(out var width) || !h.TryGetInt32(out var height) || width is < 1 or > MAX_SIDE || height is < 1 or > MAX_SIDE)
            {
                error = "no picture of a usable size";
                return null;
            }

            var rate = v.TryGetProperty("avg_frame_rate", out var r) ? Rate(r.GetString()) : 0;
            var seconds = doc.RootElement.TryGetProperty("format", out var format) && format.TryGetProperty("duration", out var d) &&
                double.TryParse(d.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 0;
            if (rate is not (> 0 and <= 240) || !double.IsFinite(seconds) || seconds is <= 0 or > Mp4Header.MAX_SECONDS)
            {
                error = "no frame rate or length";
                return null;
            }

            var frames = v.TryGetProperty("nb_frames", out var n) && long.TryParse(n.GetString(), NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count > 0
                ? count
                : (long)Math.Round(seconds * rate);
            error = "";
            return new VideoInfo(width, height, rate, Math.Max(1, frames), frames / rate, hasAudio);
        }
        catch (JsonException e)
        {
            error = "the probe's answer is not readable (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>Starts ffmpeg on the clip with the given arguments after "-i clip"; its standard output is the pipe to read.</summary>
    public static Process Start(string clip, IEnumerable<string> inputArgs, IEnumerable<string> outputArgs)
    {
        var start = new ProcessStartInfo(Executable ?? throw new InvalidOperationException("ffmpeg is not installed"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var arg in (string[])["-v", "error", "-nostdin", .. inputArgs, "-i", clip, .. outputArgs, "pipe:1"])
        {
            start.ArgumentList.Add(arg);
        }

        return Process.Start(start)!;
    }

    public static string FirstLine(string text, string otherwise) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) is [var first, ..] ? first : otherwise;

    private static double Rate(string? text)
    {
        if (text?.Split('/') is [var a, var b] && double.TryParse(a, NumberStyles.Float, CultureInfo.InvariantCulture, out var num) &&
            double.TryParse(b, NumberStyles.Float, CultureInfo.InvariantCulture, out var den) && den > 0)
        {
            return num / den;
        }

        return 0;
    }
}
