namespace Quillet.Engine;

/// <summary>Tweens of UI images, in the game's conventions (scaled game time, the default easing).</summary>
public static class ImageTweens
{
    /// <summary>Moves the fill amount from its current value to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween DOFillAmount(this Image image, float endValue, float duration)
    {
        float from = image.fillAmount;
        return Runtime.Current.Tweens.To(image, duration, p => image.fillAmount = from + (endValue - from) * p);
    }
}
