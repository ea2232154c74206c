/*
 * Checks image decoding with a PNG assembled in memory, so the expected pixels are known exactly.
 * FourPixelPng compresses the rows and wraps them with Chunk, which appends the checksum from Crc.
 * The tests then read pixels back, or pass broken bytes and expect an error text.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Quillet.Engine.Tests.Rendering;

public class ImageConversionTests
{
    /// <summary>A 2 x 2 PNG: red and green on the top row, blue and white below.</summary>
    static byte[] FourPixelPng()
    {
        byte[] raw =
        [
            0, 255, 0, 0, 0, 255, 0, // filter byte, then RGB per pixel
            0, 0, 0, 255, 255, 255, 255,
        ];
        using var compressed = new MemoryStream();
        // Disposing the compressor writes the end of the stream, so it must happen before the
        // bytes are taken; leaveOpen keeps the buffer usable afterwards.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // The three bytes left at zero select the standard compression, the standard filtering and
        // no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, 2);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), 2);
        header[8] = 8; // bits per channel
        header[9] = 2; // RGB
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        // The checksum covers type and data but not the length, so these two are joined first.
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        png.Write(word);
    }

    static uint Crc(byte[] bytes)
    {
        // PNG's CRC-32 handles the low bit first, starts from all ones and inverts the result; a
        // decoder that verifies chunks rejects any other value.
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    [Fact]
    public void A_decoded_picture_keeps_its_size_and_its_top_row_at_the_top()
    {
        var texture = ImageConversion.LoadImage(FourPixelPng(), out var error);

        Assert.Null(error);
        Assert.NotNull(texture);
        Assert.Equal((2, 2), (texture.width, texture.height));
        // Texture rows run bottom up.
        Assert.Equal(new Color(0f, 0f, 1f, 1f), texture.GetPixel(0, 0));
        Assert.Equal(Color.white, texture.GetPixel(1, 0));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), texture.GetPixel(0, 1));
        Assert.Equal(new Color(0f, 1f, 0f, 1f), texture.GetPixel(1, 1));
        Assert.True(texture.version > 0, "the pixels count as applied, so the backend uploads them");
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0 })]
    public void Bytes_that_are_no_picture_give_no_texture_and_say_why(byte[] data)
    {
        Assert.Null(ImageConversion.LoadImage(data, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
