using System.Buffers.Binary;
using Quillet.Engine.Content;

namespace Quillet.Engine;

/// <summary>
/// Loads sound clips for <c>{"asset": "sounds/crash"}</c> references and <c>Resources.Load</c>:
/// the path names a WAV file under the content directory without its extension. The clip's
/// length is read from the file's header, so sounds end on time even without an audio device.
/// </summary>
public static class AudioAssets
{
    /// <summary>Registers the loader for one content directory; its content source does this.</summary>
    public static void Register(ContentCatalog catalog, string contentRoot)
    {
        string root = Path.GetFullPath(contentRoot);
        catalog.Assets.Register(path => LoadClip(root, path));
    }

    public static AudioClip? LoadClip(string root, string path)
    {
        string relative = path + ".wav";
        string? file = ContentFiles.Find(root, relative);
        if (file == null) return null;
        try
        {
            using var stream = File.OpenRead(file);
            return new AudioClip(relative, WavLength(stream)) { name = path };
        }
        catch (InvalidDataException e) { throw new ContentException($"{file}: {e.Message}"); }
    }

    /// <summary>Seconds of sound in a PCM WAV stream, from its format and data chunks.</summary>
    public static float WavLength(Stream stream)
    {
        Span<byte> header = stackalloc byte[12];
        if (stream.ReadAtLeast(header, 12, throwOnEndOfStream: false) < 12 || !header[..4].SequenceEqual("RIFF"u8) || !header[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a WAV file");
        int byteRate = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> format = stackalloc byte[16];
        while (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || stream.ReadAtLeast(format, 16, throwOnEndOfStream: false) < 16) throw new InvalidDataException("its format chunk is cut short");
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(format[8..]);
                stream.Seek(size - 16 + (size & 1), SeekOrigin.Current);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (byteRate <= 0) throw new InvalidDataException("its sound data comes before a valid format chunk");
                long available = Math.Min(size, stream.Length - stream.Position);
                return (float)available / byteRate;
            }
            else stream.Seek(size + (size & 1), SeekOrigin.Current);
        }
        throw new InvalidDataException("it holds no sound data");
    }
}
