namespace Quillet.Engine;

/// <summary>
/// A picture for an <see cref="Image"/>: a region of an image file from content, or a
/// plain rectangle of one colour when it names no texture.
/// </summary>
public sealed class Sprite
{
    public string name = "";
    /// <summary>Content path of the image file ("textures/ui/lock.png"), or null for a solid sprite.</summary>
    public string? texture;
    /// <summary>Region of the texture in pixels, origin top left; an empty region means the whole texture.</summary>
    public Rect rect;
    /// <summary>The colour of a solid sprite; multiplied with the texture's pixels otherwise.</summary>
    public Color color = Color.white;

    public bool isSolid => texture == null;

    public static Sprite Solid(string name, Color color) => new() { name = name, color = color };
    public static Sprite FromTexture(string name, string texturePath, Rect region = default) => new() { name = name, texture = texturePath, rect = region };

    public override string ToString() => $"Sprite {name}";
}
