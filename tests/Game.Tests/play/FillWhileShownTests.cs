/*
 * Shows a hidden indicator, runs its fill past the end, then hides and shows it again.
 */
using Quillet.Engine;

namespace Quillet.Game.Tests.Play;

public class FillWhileShownTests
{
    [Fact]
    public void The_indicator_fills_over_the_wait_in_the_bay_and_starts_empty_each_time_it_shows()
    {
        var world = new GameWorld();
        var indicator = new GameObject("ParkingImage");
        var fill = new GameObject("Fill");
        fill.transform.SetParent(indicator.transform, false);
        fill.AddComponent<RectTransform>();
        var image = fill.AddComponent<Image>();
        (image.type, image.fillAmount) = (ImageType.Filled, 1f);
        // At 2.5 s of 5 the fill is about 0.5; at 5.5 s it must stop at 1.
        fill.AddComponent<FillWhileShown>().seconds = 5f;
        // Hidden before it joins the world, so the later SetActive(true) is its first showing.
        indicator.SetActive(false);
        world.Runtime.Add(indicator);

        indicator.SetActive(true);
        Assert.Equal(0f, image.fillAmount);
        world.Run(2.5f);
        Assert.InRange(image.fillAmount, 0.45f, 0.55f);
        world.Run(3f);
        Assert.Equal(1f, image.fillAmount);

        indicator.SetActive(false);
        indicator.SetActive(true);
        Assert.Equal(0f, image.fillAmount);
    }
}
