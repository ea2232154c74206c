namespace Quillet.Engine;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A label drawn with the game's font; long lines wrap at word boundaries to the rectangle's width.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    /// <summary>Height of a line in canvas units.</summary>
    public int fontSize = 32;
    public TextAnchor alignment = TextAnchor.UpperLeft;

    public Text() => color = new Color(0.196f, 0.196f, 0.196f, 1f);
}
