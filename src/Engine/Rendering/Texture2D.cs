using System.Buffers.Binary;

namespace Quillet.Engine;

public enum TextureWrapMode { Repeat, Clamp }

public enum FilterMode { Point, Bilinear, Trilinear }

/// <summary>
/// An image for materials: either pixels held in memory (procedural textures) or a PNG file
/// the backend loads. Texture coordinates have v = 0 at the bottom of the picture, and pixel
/// row 0 is the bottom row.
/// </summary>
public sealed class Texture2D : Object
{
    readonly byte[]? pixels;

    public int width { get; }
    public int height { get; }
    /// <summary>The PNG file behind this texture, or null for a texture made in memory.</summary>
    public string? path { get; }
    public TextureWrapMode wrapMode = TextureWrapMode.Repeat;
    public FilterMode filterMode = FilterMode.Trilinear;
    /// <summary>Grows with every <see cref="Apply"/>, so the backend knows to upload again.</summary>
    public int version { get; private set; }

    /// <summary>A white texture held in memory.</summary>
    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 16_777_216)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width}x{height} pixels cannot be made");
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
        Array.Fill(pixels, (byte)255);
    }

    Texture2D(string path, int width, int height)
    {
        this.path = path;
        this.width = width;
        this.height = height;
        name = Path.GetFileNameWithoutExtension(path);
    }

    /// <summary>A texture backed by a PNG file; its size is read from the file's header.</summary>
    public static Texture2D FromFile(string path)
    {
        Span<byte> header = stackalloc byte[24];
        using (var file = File.OpenRead(path))
        {
            if (file.ReadAtLeast(header, 24, throwOnEndOfStream: false) < 24 || !IsPng(header))
                throw new InvalidDataException($"{path}: not a PNG image");
        }
        int w = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
        int h = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
        if (w <= 0 || h <= 0) throw new InvalidDataException($"{path}: the PNG header gives a size of {w}x{h}");
        return new Texture2D(Path.GetFullPath(path), w, h);
    }

    static bool IsPng(ReadOnlySpan<byte> header) =>
        header[..8].SequenceEqual(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A });

    public bool isReadable => pixels != null;

    /// <summary>RGBA bytes, rows from the bottom up; empty for a file texture.</summary>
    public ReadOnlySpan<byte> GetRawData() => pixels;

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return new Color(pixels![i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color color)
    {
        int i = Index(x, y);
        pixels![i] = ToByte(color.r);
        pixels[i + 1] = ToByte(color.g);
        pixels[i + 2] = ToByte(color.b);
        pixels[i + 3] = ToByte(color.a);
    }

    /// <summary>Replaces every pixel at once: RGBA bytes, rows from the bottom up, exactly width x height x 4 of them; then applies.</summary>
    public void SetRawData(ReadOnlySpan<byte> rgba)
    {
        if (pixels == null) throw new InvalidOperationException($"Texture '{name}' comes from a file; its pixels cannot be set");
        if (rgba.Length != pixels.Length) throw new ArgumentException($"{rgba.Length} bytes given for a {width}x{height} texture of {pixels.Length}", nameof(rgba));
        rgba.CopyTo(pixels);
        Apply();
    }

    /// <summary>Marks pixel changes as done; the backend uploads the texture again.</summary>
    public void Apply() => version++;

    int Index(int x, int y)
    {
        if (pixels == null) throw new InvalidOperationException($"Texture '{name}' comes from a file; its pixels are not readable");
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {width}x{height} texture '{name}'");
        return (y * width + x) * 4;
    }

    static byte ToByte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
}
