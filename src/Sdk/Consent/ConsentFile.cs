using System.Text.Json;
using Quillet.Engine;

namespace Quillet.Sdk.Consent;

/// <summary>The player's consent answer, kept in its own small file beside the progress store.</summary>
public sealed class ConsentFile
{
    public const string FileName = "consent.json";

    sealed class Stored
    {
        public bool Answered { get; set; }
        public bool Personalized { get; set; }
    }

    readonly string path;
    readonly ILog log;

    public ConsentFile(string directory, ILog log)
    {
        path = Path.Combine(directory, FileName);
        this.log = log;
    }

    /// <summary>The stored answer: null when none was given, or the file cannot be read (logged).</summary>
    public bool? Read()
    {
        if (!File.Exists(path)) return null;
        try
        {
            var stored = JsonSerializer.Deserialize<Stored>(File.ReadAllText(path));
            return stored is { Answered: true } ? stored.Personalized : null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Error($"Consent: {path} cannot be read ({e.Message}); the player will be asked again");
            return null;
        }
    }

    /// <summary>Forgets the answer, so the player is asked again.</summary>
    public void Clear()
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Consent: could not forget the answer in {path}: {e.Message}");
        }
    }

    /// <summary>Writes the answer whole: to a side file first, then over the old one.</summary>
    public void Write(bool personalized)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(new Stored { Answered = true, Personalized = personalized }));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Consent: could not keep the answer in {path}: {e.Message}");
        }
    }
}
