/*
 * Checks that a sprite is loaded by a path without extension and takes its size from the PNG
 * header. Each test works in its own temporary folder, deleted on disposal.
 */
using System.Buffers.Binary;

namespace Quillet.Engine.Tests.UI;

public class UiAssetsTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("quillet-sprites-").FullName;

    public void Dispose() => Directory.Delete(root, true);

    [Fact]
    public void A_sprite_is_the_whole_texture_stored_at_its_path()
    {
        Directory.CreateDirectory(Path.Combine(root, "textures", "ui"));
        // A PNG signature and the start of its header chunk are all the loader reads.
        var png = new byte[24];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(png, 0);
        // In a PNG the width is at byte 16 and the height at byte 20, both big-endian, after the
        // signature, chunk length and chunk type.
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 64);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 32);
        File.WriteAllBytes(Path.Combine(root, "textures", "ui", "Lock.png"), png);

        var sprite = UiAssets.LoadSprite(root, "textures/ui/Lock");

        Assert.NotNull(sprite);
        Assert.Equal("textures/ui/Lock", sprite.name);
        Assert.Equal(new Rect(0f, 0f, 64f, 32f), sprite.textureRect);
        // A missing file gives null, not an exception.
        Assert.Null(UiAssets.LoadSprite(root, "textures/ui/Missing"));
    }
}
