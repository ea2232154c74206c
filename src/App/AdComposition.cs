using Quillet.Engine;
using Quillet.Game;
using Quillet.Sdk;
using Quillet.Sdk.Ads;
using Quillet.Sdk.Consent;

namespace Quillet.App;

/// <summary>Puts the house-ad network and the consent service in place, and makes sure the ad manager exists.</summary>
static class AdComposition
{
    public const string StartUpScene = "StartUp";

    public static void Install(Runtime runtime, Settings settings, string dataDirectory, ILog log)
    {
        var clock = new GameTimeProvider(runtime, DateTimeOffset.UtcNow);
        var network = new HouseAdNetwork(settings.Ads, clock);
        var consent = new DesktopConsentService(settings.Consent, new ConsentFile(dataDirectory, log), clock);
        AdServices.Use(runtime, network, consent, clock);
    }

    /// <summary>
    /// A run started straight in a level loads the start-up scene first, so the ad manager it
    /// holds is there for the level's placements, as after a normal start. A scene chosen
    /// with --scene starts alone.
    /// </summary>
    public static void LoadStartUpBefore(string scene, IContentSource content)
    {
        if (scene != StartUpScene && content.BuildList.Contains(StartUpScene)) SceneManager.LoadScene(StartUpScene);
    }
}
