using SoundGen;

using ToolSupport;

// Writes the game's short sound clips as 16-bit mono WAV files: `dotnet run --project tools/SoundGen -- --out assets/Audio`.
// The folder is always named, since the default place would be the shipped clips.
const string USAGE = "usage: SoundGen --out DIR\n\nWrites the game's sound clips as 16-bit mono WAV files into DIR (the shipped ones are in assets/Audio;\nnaming that folder replaces them).";
if (CommandLine.Check(args, USAGE, "--out") is { } exit)
{
    return exit;
}

if (args.Length != 2 || args[0] != "--out")
{
    return CommandLine.Fail("SoundGen needs --out DIR (--help for usage).");
}

var outDir = args[1];
Directory.CreateDirectory(outDir);
foreach (var (name, samples) in Catalogue.All())
{
    var path = Path.Combine(outDir, name + ".wav");
    Wav.Write(path, samples, Synth.RATE);
    Console.WriteLine($"{path} {samples.Length / (double)Synth.RATE:F2}s");
}

return 0;
