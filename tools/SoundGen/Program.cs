using SoundGen;

// Writes the game's short sound clips as 16-bit mono WAV files: `dotnet run --project tools/SoundGen -- assets/Audio`.
var outDir = args.Length > 0 ? args[0] : Path.Combine("assets", "Audio");
Directory.CreateDirectory(outDir);
foreach (var (name, samples) in Catalogue.All())
{
    var path = Path.Combine(outDir, name + ".wav");
    Wav.Write(path, samples, Synth.RATE);
    Console.WriteLine($"{path} {samples.Length / (double)Synth.RATE:F2}s");
}

return 0;
