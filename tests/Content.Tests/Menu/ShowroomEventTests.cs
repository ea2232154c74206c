/*
 * Loads the showroom with an analytics object already in the runtime, then checks the full list of
 * logged event names after entry and again after a click on Body.
 */
using Quillet.Engine;
using Quillet.Game;

namespace Quillet.Content.Tests;

/// <summary>The showroom's moments in the game event log, from the scene in content/.</summary>
[Collection(ContentCollection.Name)]
public sealed class ShowroomEventTests(GameContent content)
{
    [Fact]
    public void Opening_the_showroom_and_its_paint_shop_are_logged_once_each()
    {
        var run = new MenuRun(content);
        var keeper = new GameObject("Analytics");
        keeper.AddComponent<GAnalytics>();
        // Marked to survive the scene load below, which would otherwise destroy it.
        Engine.Object.DontDestroyOnLoad(keeper);
        run.Runtime.Add(keeper);
        run.Load(SceneNames.Showroom);
        run.Frame();
        Assert.Equal(["OpenGarage"], run.Events.Names);

        run.Click("ShowroomUI/Body");
        Assert.Equal(["OpenGarage", "OpenShop"], run.Events.Names);
    }
}
