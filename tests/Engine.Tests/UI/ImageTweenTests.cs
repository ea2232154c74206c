/*
 * Checks the fill tween of an image by running the runtime in steps of 0.05 s and reading the
 * amount and a completion counter between runs. The image's object is added to the runtime in the
 * constructor.
 */
namespace Quillet.Engine.Tests.UI;

public class ImageTweenTests
{
    readonly UiWorld world = new();
    readonly Image bar;

    public ImageTweenTests()
    {
        var go = new GameObject("LoadingBar");
        bar = go.AddComponent<Image>();
        bar.type = ImageType.Filled;
        world.Runtime.Add(go);
    }

    void Run(float seconds)
    {
        // The small margin absorbs float rounding in the summed time, so 2.5 s gives 50 frames and
        // not 51.
        for (float t = 0f; t < seconds - 1e-4f; t += 0.05f) world.Runtime.Frame(0.05f);
    }

    [Fact]
    public void Fill_amount_eases_to_its_end_and_then_reports_completion()
    {
        bar.fillAmount = 0.2f;
        int completed = 0;
        bar.DOFillAmount(1f, 5f).OnComplete(() => completed++);

        Run(2.5f);
        // Default easing, out-quad: half the time covers three quarters of the way.
        Assert.Equal(0.2f + 0.8f * 0.75f, bar.fillAmount, 3);
        Assert.Equal(0, completed);

        Run(2.5f);
        Assert.Equal(1f, bar.fillAmount, 4);
        Assert.Equal(1, completed);
        // A further second shows that the callback does not fire again.
        Run(1f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void The_tween_stands_still_at_time_scale_zero_and_ends_with_its_image()
    {
        bar.fillAmount = 0f;
        int completed = 0;
        bar.DOFillAmount(1f, 1f).OnComplete(() => completed++);
        Run(0.5f);
        float reached = bar.fillAmount;

        world.Runtime.Clock.TimeScale = 0f;
        Run(2f);
        Assert.Equal(reached, bar.fillAmount);

        world.Runtime.Clock.TimeScale = 1f;
        Object.DestroyImmediate(bar.gameObject);
        // Half a second of the tween was left, so it would have completed in this run had its
        // image survived.
        Run(2f);
        Assert.Equal(0, completed);
    }
}
