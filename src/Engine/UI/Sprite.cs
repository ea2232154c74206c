namespace Quillet.Engine;

/// <summary>
/// A picture for an <see cref="Image"/>: a region of a texture, or a plain rectangle of one
/// colour when it has no texture.
/// </summary>
public sealed class Sprite
{
    public string name = "";
    public Texture2D? texture;
    /// <summary>Region of the texture in pixels, origin at the bottom left as the texture's rows are; empty means the whole texture.</summary>
    public Rect rect;
    /// <summary>The colour of a solid sprite; multiplied with the texture's pixels otherwise.</summary>
    public Color color = Color.white;

    /// <summary>The region actually shown: <see cref="rect"/>, or the whole texture when it is empty.</summary>
    public Rect textureRect => texture == null || (rect.width > 0f && rect.height > 0f) ? rect : new Rect(0f, 0f, texture.width, texture.height);

    public static Sprite Create(Texture2D texture, Rect region = default) =>
        new() { name = texture.name, texture = texture, rect = region };

    public override string ToString() => $"Sprite {name}";
}
