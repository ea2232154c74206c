using Quillet.SoundGen;

// Writes the game's sounds as mono 16-bit WAV files at 22 050 Hz.
// Usage: dotnet run --project tools/SoundGen [-- OUTPUT_DIR]   (default: content/sounds of this repository)
string output = args.Length > 0 ? args[0] : Path.Combine(RepositoryRoot(), "content", "sounds");
Directory.CreateDirectory(output);
foreach (var (name, make) in Sounds.All)
{
    var path = Path.Combine(output, name + ".wav");
    var samples = make();
    Wav.Write(path, samples);
    Console.WriteLine($"{path}: {samples.Length / (float)Wav.SampleRate:0.00} s");
}

static string RepositoryRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "QuilletDrive.sln"))) return dir.FullName;
    throw new DirectoryNotFoundException("Run from inside the repository or pass the output folder");
}
