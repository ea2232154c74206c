using StbImageSharp;

namespace Quillet.Engine;

/// <summary>Turns fetched image bytes (PNG, JPEG, BMP, ...) into a texture held in memory.</summary>
public static class ImageConversion
{
    /// <summary>
    /// Decodes <paramref name="data"/> into a new texture of the image's own size, rows bottom
    /// up as textures keep them. Returns null with the reason when the bytes are no image the
    /// decoder knows or the picture is too large for a texture.
    /// </summary>
    public static Texture2D? LoadImage(byte[] data, out string? error)
    {
        error = null;
        ImageResult image;
        try { image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException)
        {
            error = $"not a readable image: {e.Message}";
            return null;
        }
        if (image.Width <= 0 || image.Height <= 0 || (long)image.Width * image.Height > 16_777_216)
        {
            error = $"an image of {image.Width}x{image.Height} pixels is too large";
            return null;
        }
        var texture = new Texture2D(image.Width, image.Height) { wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
        texture.SetRawData(FlipRows(image.Data, image.Width * 4, image.Height));
        return texture;
    }

    static byte[] FlipRows(byte[] topDown, int stride, int rows)
    {
        var bottomUp = new byte[topDown.Length];
        for (int y = 0; y < rows; y++)
            Buffer.BlockCopy(topDown, y * stride, bottomUp, (rows - 1 - y) * stride, stride);
        return bottomUp;
    }
}
