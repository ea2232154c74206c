namespace Quillet.Engine;

public enum ImageType { Simple, Filled }

/// <summary>How a filled image reveals itself: from the left, from the bottom, or clockwise from the top.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A sprite (or a plain rectangle when it has none) tinted by <see cref="Graphic.color"/>.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Keeps the sprite's aspect inside the rectangle instead of stretching it.</summary>
    public bool preserveAspect;
    float fill = 1f;

    /// <summary>The shown part of a filled image, 0..1; values outside are clamped.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The fraction actually drawn: <see cref="fillAmount"/> for a filled image, 1 otherwise.</summary>
    public float visibleFraction => type == ImageType.Filled ? fill : 1f;
}
