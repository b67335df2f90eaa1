using System.Globalization;
using ToolSupport;
using XPromoSampleGen;

// Paints the sample cross-promotion creative: `dotnet run --project tools/XPromoSampleGen -- --out DIR`. It writes the
// still card (card.png) and the video's frames (frames/frame_000.png ...) with its poster (clip.png); the script
// make-samples.sh beside this file turns the frames into clip.mp4 with ffmpeg.
const int CARD_WIDTH = 720, CARD_HEIGHT = 1280;
const int CLIP_WIDTH = 360, CLIP_HEIGHT = 640;
const int FRAMES_PER_SECOND = 12;
const float CLIP_SECONDS = 6f;

const string USAGE = "usage: XPromoSampleGen --out DIR [--frames DIR]\n\nPaints the sample cross-promotion creative into DIR: card.png, the clip's poster clip.png and its frames\n(in --frames DIR, or DIR/frames). make-samples.sh beside the tool encodes the frames into clip.mp4.";
if (CommandLine.Check(args, USAGE, "--out", "--frames") is { } exit)
{
    return exit;
}

string? outDir = null, framesDir = null;
try
{
    for (var i = 0; i < args.Length; i++)
    {
        switch (args[i])
        {
            case "--out": outDir = CommandLine.Value(args, ref i); break;
            case "--frames": framesDir = CommandLine.Value(args, ref i); break;
            default: throw new UsageException($"Unexpected '{args[i]}' (--help for usage).");
        }
    }

    // The folder is always named, since the default place would be the shipped creative.
    if (outDir == null)
    {
        throw new UsageException("XPromoSampleGen needs --out DIR (--help for usage).");
    }
}
catch (UsageException e)
{
    return CommandLine.Fail(e.Message);
}

framesDir ??= Path.Combine(outDir, "frames");
Directory.CreateDirectory(outDir);
Directory.CreateDirectory(framesDir);

var card = new Painter(CARD_WIDTH, CARD_HEIGHT);
CarWashScene.Paint(card, 360, 1.3f);
PngWriter.Write(Path.Combine(outDir, "card.png"), CARD_WIDTH, CARD_HEIGHT, card.ToRgba(), 4);

int frames = (int)(CLIP_SECONDS * FRAMES_PER_SECOND);
for (int i = 0; i < frames; i++)
{
    float t = i / (float)FRAMES_PER_SECOND;
    // The car rolls in from the left, waits under the arch, and rolls out to the right.
    float progress = t / CLIP_SECONDS;
    float carX = progress < 0.35f ? -250 + progress / 0.35f * 610 : progress < 0.65f ? 360 : 360 + (progress - 0.65f) / 0.35f * 610;
    var frame = new Painter(CLIP_WIDTH, CLIP_HEIGHT);
    CarWashScene.Paint(frame, carX, t);
    var rgba = frame.ToRgba();
    PngWriter.Write(Path.Combine(framesDir, "frame_" + i.ToString("000", CultureInfo.InvariantCulture) + ".png"), CLIP_WIDTH, CLIP_HEIGHT, rgba, 4);
    if (i == frames / 2)
        PngWriter.Write(Path.Combine(outDir, "clip.png"), CLIP_WIDTH, CLIP_HEIGHT, rgba, 4);
}

Console.WriteLine($"{outDir}: card.png, clip.png and {frames} frames in {framesDir}");
return 0;
