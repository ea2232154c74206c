using Quillet.Engine;
using Quillet.Engine.Content;
using Quillet.Engine.Desktop;
using Quillet.Game;
using Quillet.Sdk.Ads;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace Quillet.App.Tests;

/// <summary>House ads in the real window, looked at through frames read back from the screen.</summary>
[Collection("App")]
public sealed class AdWindowTests
{
    /// <summary>Fails the level, keeps a frame with the interstitial up, presses its close button, keeps a frame of the panel.</summary>
    sealed class FailAndClose : Behaviour
    {
        public HouseAdNetwork? network;
        public Image? withAd, afterClose;
        public string? problem;
        int frame, closedAt = -1;
        bool failed;

        protected override void Update()
        {
            frame++;
            if (!failed && frame == 45)
            {
                if (UiManagerParking.instance == null) { problem = "no parking screen controller"; return; }
                failed = true;
                UiManagerParking.instance.OnFail();
            }
            var ad = network!.Showing;
            if (withAd != null && closedAt < 0 && ad is { CanClose: true })
            {
                ad.PressClose();
                closedAt = frame;
            }
        }

        protected override void OnGUI()
        {
            // The frame is drawn up to the UI by now; read it back as the player sees it.
            if (withAd == null && network!.Showing is { } ad && ad.Overlay!.activeInHierarchy) withAd = ReadScreen();
            else if (closedAt > 0 && afterClose == null && frame >= closedAt + 5) afterClose = ReadScreen();
        }

        static Image ReadScreen()
        {
            // Raylib queues drawing until the frame ends: flush what is queued before reading back.
            Rlgl.DrawRenderBatchActive();
            return Raylib.LoadImageFromScreen();
        }
    }

    [WindowFact]
    public void Failing_a_car_parking_level_shows_the_interstitial_and_closing_it_shows_the_fail_panel()
    {
        using var dir = new TempDir();
        // Another test's runtime may have left its manager in the class-wide field.
        AdmobAdsManager.Instance = null;
        UiManagerParking.instance = null;
        GameControllerParking.instance = null;
        var log = new RecordingLog();
        string contentRoot = AppRun.ContentRoot;
        var content = new ContentSource(contentRoot, GameAssemblies.Catalog());
        using var prefs = new SqlitePrefsStore(dir.File("progress.db"), log);
        var runtime = new Runtime(content, prefs, log, new FakeDevice(), new FakeWeb(), new ManualInput()) { DeterministicLoads = true };
        runtime.MakeCurrent();
        var settings = new Settings();
        settings.Ads.LoadLatencySeconds = 0.2;
        settings.Ads.InterstitialSessionGraceSeconds = 0;
        settings.Ads.InterstitialCloseDelaySeconds = 0.5;
        settings.Consent.Geography = DebugGeography.NotEEA;
        AdComposition.Install(runtime, settings, dir.Path, log);
        var network = (HouseAdNetwork)AdServices.Network!;

        string scene = DirectLevel.Select(3, 0, content, log)!;
        AdComposition.LoadStartUpBefore(scene, content);
        SceneManager.LoadScene(scene);
        var scriptObject = new GameObject("FailAndClose");
        var script = scriptObject.AddComponent<FailAndClose>();
        script.network = network;
        Engine.Object.DontDestroyOnLoad(scriptObject);
        runtime.Add(scriptObject);

        var host = new DesktopHost(1280, 720, vsync: false);
        host.Run(runtime, frames: 150, fixedDt: 1f / 30f);
        Assert.Null(script.problem);
        Assert.True(script.withAd != null, "the interstitial was never on screen: " + string.Join("\n", log.Infos.Where(l => l.StartsWith("GG"))));
        Assert.True(script.afterClose != null, "the interstitial was never closed");
        var withAd = script.withAd!.Value;
        var afterClose = script.afterClose!.Value;
        try
        {
            // The "HOUSE AD" badge sits yellow in the top left corner while the ad is up.
            Assert.True(Any(withAd, 0.02f, 0.03f, 0.11f, 0.07f, IsBadgeYellow), "no house-ad badge in the top left of the interstitial");
            Assert.False(Any(afterClose, 0.02f, 0.03f, 0.11f, 0.07f, IsBadgeYellow), "the badge stayed after closing");
            // The fail panel's salmon title shows once the ad is gone, and not through it.
            Assert.True(Any(afterClose, 0.3f, 0.22f, 0.7f, 0.32f, IsFailTitle), "no LEVEL FAILED title after closing the ad");
            Assert.False(Any(withAd, 0.3f, 0.22f, 0.7f, 0.32f, IsFailTitle), "the fail title showed through the interstitial");
        }
        finally
        {
            Raylib.UnloadImage(withAd);
            Raylib.UnloadImage(afterClose);
        }
        Assert.Contains("GG >> Admob:iad:WillDisplay", log.Infos);
        Assert.Contains("GG >> Admob: Interstitial Ad closed.", log.Infos);
        Assert.True(Engine.Object.FindObjectOfType<UiManagerParking>()!.FailPannel.activeInHierarchy);
    }

    static bool IsBadgeYellow(Color c) => c.R > 220 && c.G > 170 && c.B < 90;
    static bool IsFailTitle(Color c) => c.R > 200 && c.G is > 80 and < 130 && c.B is > 60 and < 120;

    // x and y as fractions of the frame, y from the top.
    static bool Any(Image image, float x0, float y0, float x1, float y1, Func<Color, bool> test)
    {
        for (float y = y0; y < y1; y += 0.004f)
            for (float x = x0; x < x1; x += 0.004f)
                if (test(Raylib.GetImageColor(image, (int)(x * image.Width), (int)(y * image.Height)))) return true;
        return false;
    }
}
