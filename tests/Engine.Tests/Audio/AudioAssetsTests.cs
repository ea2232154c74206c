/*
 * Tests how AudioAssets finds a WAV file and reads its length. Most checks write small files into
 * a temporary folder that belongs to one test and is deleted after it; the last one loads the
 * sounds kept in the content folder.
 */
namespace Quillet.Engine.Tests.Audio;

public class AudioAssetsTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("quillet-sounds-").FullName;

    public void Dispose() => Directory.Delete(root, true);

    /// <summary>
    /// Builds a silent 16-bit PCM file in memory. The body is written first because the RIFF header
    /// needs its length. The u8 literals go out as bare bytes, whereas writing a string would put a
    /// length before it.
    /// </summary>
    static byte[] Wav(int sampleRate, short channels, int frames, bool extraChunk = false)
    {
        var body = new MemoryStream();
        var w = new BinaryWriter(body);
        w.Write("WAVE"u8);
        // RIFF chunks start on even offsets, so a reader must skip the 3 bytes and one pad byte,
        // or it misses the next chunk.
        if (extraChunk) { w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); } // odd size, padded
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write(channels); w.Write(sampleRate);
        w.Write(sampleRate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(frames * channels * 2); w.Write(new byte[frames * channels * 2]);
        var file = new MemoryStream();
        var f = new BinaryWriter(file);
        f.Write("RIFF"u8); f.Write((int)body.Length); f.Write(body.ToArray());
        return file.ToArray();
    }

    [Theory]
    [InlineData(22050, 1, 11025, false, 0.5f)]
    [InlineData(44100, 2, 44100, true, 1f)]
    public void The_clip_length_comes_from_the_header(int rate, short channels, int frames, bool extraChunk, float seconds)
    {
        // Length is frames over rate: 11025 / 22050 = 0.5 s. The stereo row also shows that
        // channels must not double it.
        Directory.CreateDirectory(Path.Combine(root, "sounds"));
        File.WriteAllBytes(Path.Combine(root, "sounds", "horn.wav"), Wav(rate, channels, frames, extraChunk));

        var clip = AudioAssets.LoadClip(root, "sounds/horn");

        Assert.NotNull(clip);
        Assert.Equal("sounds/horn.wav", clip.path);
        Assert.Equal(seconds, clip.length, 4);
    }

    [Fact]
    public void A_missing_clip_is_absent_and_a_broken_one_names_its_file()
    {
        Assert.Null(AudioAssets.LoadClip(root, "sounds/none"));

        // Ends right after the data chunk's name, with no format chunk and no size.
        File.WriteAllBytes(Path.Combine(root, "bad.wav"), "RIFF\0\0\0\0WAVEdata"u8.ToArray());
        var e = Assert.Throws<ContentException>(() => AudioAssets.LoadClip(root, "bad"));
        Assert.Contains("bad.wav", e.Message);
    }

    [Fact]
    public void The_shipped_sounds_load_with_their_lengths()
    {
        var content = FindContent();
        var expected = new Dictionary<string, float> { ["engine_loop"] = 1f, ["click"] = 0.04f, ["crash"] = 0.8f, ["siren"] = 2f, ["coin"] = 0.35f };
        foreach (var (name, seconds) in expected)
            Assert.Equal(seconds, AudioAssets.LoadClip(content, "sounds/" + name)!.length, 2);
    }

    /// <summary>
    /// Walks up from the test binaries to the first folder holding content/sounds, and throws once
    /// the root is passed.
    /// </summary>
    static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "sounds"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no content/sounds above " + AppContext.BaseDirectory);
    }
}
