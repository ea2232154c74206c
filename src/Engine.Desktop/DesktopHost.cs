using System.Diagnostics;
using System.Numerics;
using Quillet.Engine.Content;
using Raylib_cs;

namespace Quillet.Engine.Desktop;

/// <summary>
/// The game's window: opens it, runs the frame loop and closes it. Constructing a host
/// touches no native code, so a headless run may reference this assembly freely; only
/// <see cref="Run"/> loads Raylib.
/// </summary>
/// <remarks>
/// One frame: the window's events and the devices are read, <see cref="Runtime.Frame"/> runs
/// (with the real frame time or a fixed one), the world is drawn camera by camera, then the UI,
/// then <see cref="Runtime.GuiPass"/> (which draws through the UI painter), then audio follows
/// the sources. While the window is minimised nothing is drawn and the game waits.
/// The window follows the runtime's <see cref="DisplayOptions"/> (full screen, window size,
/// vsync) at the start of each frame; it offers the common sizes that fit its monitor.
/// F11 and Alt+Enter switch full screen (and say so through <see cref="SettingsChanges"/>); F12 saves a screenshot into the pictures folder. While
/// the window is shown and the game set the sleep time-out to "never" (every level does), the
/// screen saver is held off (on X11 through its screen saver extension).
/// </remarks>
public sealed class DesktopHost
{
    public const string Title = "Quillet Drive";

    readonly int width, height;
    readonly bool vsync;
    bool fullscreen;
    /// <summary>The window's size and vsync as last set, to follow <see cref="DisplayOptions"/>.</summary>
    DisplayMode appliedSize;
    bool appliedVsync;

    public DesktopHost(int width = 1280, int height = 720, bool vsync = true, bool fullscreen = false)
    {
        if (width < 64 || height < 64) throw new ArgumentOutOfRangeException(nameof(width), $"A window of {width}x{height} is too small");
        this.width = width;
        this.height = height;
        this.vsync = vsync;
        this.fullscreen = fullscreen;
    }

    /// <summary>Where fonts, sounds and images are read from; by default the runtime's content directory.</summary>
    public string? ContentRoot { get; init; }
    public KeyBindings? Bindings { get; init; }
    /// <summary>Where F12 puts screenshots; by default the user's pictures folder.</summary>
    public string? ScreenshotFolder { get; init; }
    /// <summary>4x multisampling; null (the default) turns it on except where drawing happens on the CPU (Mesa's llvmpipe under Xvfb).</summary>
    public bool? Antialiasing { get; init; }

    /// <summary>Frames drawn by the last <see cref="Run"/>.</summary>
    public int FramesDrawn { get; private set; }

    volatile FrameLoop? loop;
    volatile bool closeRequested;

    /// <summary>Ends the loop after the current frame; safe from any thread (the game's quit comes here).</summary>
    public void RequestClose()
    {
        closeRequested = true;
        loop?.Stop();
    }

    /// <summary>
    /// Opens the window and runs frames until it is closed, <see cref="RequestClose"/> is called,
    /// or <paramref name="frames"/> frames have run. With <paramref name="screenshotPath"/> the
    /// last frame drawn is also written there as a PNG.
    /// </summary>
    public void Run(Runtime runtime, int? frames = null, float? fixedDt = null, string? screenshotPath = null)
    {
        FramesDrawn = 0;
        var log = runtime.Log;
        string contentRoot = ContentRoot ?? (runtime.Content as ContentSource)?.Root ?? "";
        if (!windowOpen) OpenWindow(log);
        WindowStage? stage = null;
        try
        {
            stage = new WindowStage(this, runtime, contentRoot, frames == null ? screenshotPath : null, frames != null ? screenshotPath : null);
            loop = new FrameLoop(runtime, stage);
            if (closeRequested) loop.Stop();
            var running = Stopwatch.StartNew();
            loop.Run(frames, fixedDt);
            FramesDrawn = loop.FramesRun;
            stage.Finish();
            double seconds = running.Elapsed.TotalSeconds;
            log.Info($"Drew {FramesDrawn} frames in {seconds:0.0} s ({FramesDrawn / Math.Max(seconds, 1e-6):0} a second)");
        }
        finally
        {
            loop = null;
            stage?.Dispose();
            Close();
        }
    }

    bool windowOpen;

    /// <summary>Opens the window ahead of <see cref="Run"/>, so the game can get ready meanwhile on another thread.</summary>
    public void Open(ILog log)
    {
        if (!windowOpen) OpenWindow(log);
    }

    /// <summary>Closes a window opened by <see cref="Open"/> when <see cref="Run"/> will not run; <see cref="Run"/> closes its own.</summary>
    public void Close()
    {
        if (!windowOpen) return;
        windowOpen = false;
        Raylib.CloseWindow();
    }

    /// <summary>The window's part of each frame: its keys and devices, drawing, screenshots and audio.</summary>
    sealed class WindowStage : IFrameStage, IDisposable
    {
        readonly DesktopHost host;
        readonly ILog log;
        readonly WorldRenderer renderer;
        readonly UiPainter ui;
        readonly RaylibAudio audio;
        readonly FrameCapture capture = new();
        readonly RaylibInput input;
        readonly RenderWorld world;
        readonly ScreenAwake screenAwake;
        readonly SceneChangeRelease sceneChangeRelease = new();
        /// <summary>Without a frame count the last frame is the one before the window closes: each one is kept for this path.</summary>
        readonly string? screenshotOnClose;
        readonly string? screenshotOfLastFrame;
        bool screenshotNext, captured;
        string? f12Path;
        int w, h;

        public WindowStage(DesktopHost host, Runtime runtime, string contentRoot, string? screenshotOnClose, string? screenshotOfLastFrame)
        {
            this.host = host;
            log = runtime.Log;
            this.screenshotOnClose = screenshotOnClose;
            this.screenshotOfLastFrame = screenshotOfLastFrame;
            renderer = new WorldRenderer(log);
            ui = new UiPainter(contentRoot, log);
            audio = new RaylibAudio(contentRoot, log);
            input = new RaylibInput(host.Bindings ?? new KeyBindings { Actions = InputBindings.Of(runtime) }, log);
            var display = DisplayOptions.Of(runtime);
            (display.Fullscreen, display.WindowSize, display.Vsync) = (host.fullscreen, new DisplayMode(host.width, host.height), host.vsync);
            (host.appliedSize, host.appliedVsync) = (display.WindowSize, host.vsync);
            int monitor = Raylib.GetCurrentMonitor();
            display.Modes = DisplayOptions.ModesFor(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            runtime.Input = input;
            world = RenderWorld.Of(runtime);
            screenAwake = new ScreenAwake(log);
        }

        public bool CloseAsked => Raylib.WindowShouldClose();
        public bool Hidden => Raylib.IsWindowMinimized();

        public void WaitWhileHidden()
        {
            // Nothing to draw and nobody watching: the game waits until the window is back.
            screenAwake.Update(0, shown: false);
            Raylib.PollInputEvents();
            Raylib.WaitTime(0.05);
        }

        public void BeforeFrame(Runtime runtime)
        {
            screenshotNext |= host.HandleWindowKeys(runtime);
            host.FollowDisplay(DisplayOptions.Of(runtime));
            input.Poll();
            w = Raylib.GetScreenWidth();
            h = Raylib.GetScreenHeight();
            ScreenSize.Of(runtime).Set(w, h);
            screenAwake.Update(runtime.Device.sleepTimeout, shown: true);
        }

        public void BeginDraw(Runtime runtime, bool lastFrame)
        {
            f12Path = screenshotNext ? host.NewScreenshotPath() : null;
            screenshotNext = false;
            bool capturing = f12Path != null || screenshotOnClose != null || (lastFrame && screenshotOfLastFrame != null);
            Raylib.BeginDrawing();
            captured = capturing;
            if (capturing) capture.Begin(w, h);
            renderer.Draw(world, w, h);
            ui.Draw(runtime, w, h);
        }

        public void EndDraw(Runtime runtime, bool lastFrame)
        {
            if (captured) capture.End(w, h);
            Raylib.EndDrawing();
            if (f12Path != null) Save(capture, f12Path, log);
            if (lastFrame && screenshotOfLastFrame != null) Save(capture, screenshotOfLastFrame, log);
            if (captured) framesCaptured++;
            audio.Update(runtime);
            sceneChangeRelease.AfterFrame(runtime);
        }

        int framesCaptured;

        /// <summary>After the last frame: the screenshot of the frame drawn before the window closed.</summary>
        public void Finish()
        {
            if (screenshotOnClose != null && framesCaptured > 0) Save(capture, screenshotOnClose, log);
        }

        public void Dispose()
        {
            screenAwake.Dispose();
            audio.Close();
            capture.Dispose();
            ui.Dispose();
            renderer.Dispose();
        }
    }

    void OpenWindow(ILog log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling on a CPU renderer costs about 40% of the frame, and only the first window's choice holds.
        bool multisample = Antialiasing ?? !GraphicsDriver.LikelySoftware();
        InitWindow(multisample);
        ButtonEvents.Install(log);
        log.Info($"OpenGL renderer: {GraphicsDriver.Renderer()}{(multisample ? "" : "; drawing without anti-aliasing")}");
        Raylib.SetWindowMinSize(320, 180);
        // Escape belongs to the game (back, pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (!vsync) Raylib.SetTargetFPS(0);
        if (fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    void InitWindow(bool multisample)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (multisample) flags |= ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        windowOpen = Raylib.IsWindowReady();
        if (!windowOpen)
            throw new InvalidOperationException("The window could not be opened (is there a display with OpenGL 3.3? Under Xvfb, Mesa's libgl1-mesa-dri is needed)");
    }

    /// <summary>Full screen and screenshot keys; returns true when a screenshot was asked for.</summary>
    bool HandleWindowKeys(Runtime runtime)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            var display = DisplayOptions.Of(runtime);
            display.Fullscreen = !display.Fullscreen;
            SettingsChanges.Of(runtime).Notify();
        }
        return Raylib.IsKeyPressed(KeyboardKey.F12);
    }

    /// <summary>Makes the window what the options say: full screen, then the window size (centred on its monitor), then vsync.</summary>
    void FollowDisplay(DisplayOptions display)
    {
        bool leftFullscreen = false;
        if (display.Fullscreen != fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            fullscreen = display.Fullscreen;
            leftFullscreen = !fullscreen;
        }
        if (!fullscreen && (leftFullscreen || display.WindowSize != appliedSize))
        {
            appliedSize = display.WindowSize;
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(appliedSize.Width, appliedSize.Height);
            Raylib.SetWindowPosition(Math.Max(0, (Raylib.GetMonitorWidth(monitor) - appliedSize.Width) / 2), Math.Max(0, (Raylib.GetMonitorHeight(monitor) - appliedSize.Height) / 2));
        }
        if (display.Vsync != appliedVsync)
        {
            appliedVsync = display.Vsync;
            if (appliedVsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    string NewScreenshotPath()
    {
        string folder = ScreenshotFolder ?? PicturesFolder.Resolve();
        return PicturesFolder.NewScreenshotPath(folder, DateTime.Now);
    }

    static void Save(FrameCapture capture, string path, ILog log)
    {
        try
        {
            capture.Save(path);
            log.Info($"Screenshot saved to {path}");
        }
        catch (IOException e) { log.Error($"Screenshot could not be saved to {path}: {e.Message}"); }
        catch (UnauthorizedAccessException e) { log.Error($"Screenshot could not be saved to {path}: {e.Message}"); }
    }
}

/// <summary>
/// Draws one frame into an off-screen target and shows it in the window, so the exact pixels
/// can be read back afterwards (reading the window itself is not reliable on every GPU).
/// </summary>
internal sealed unsafe class FrameCapture : IDisposable
{
    RenderTexture2D target;

    public void Begin(int width, int height)
    {
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(width, height);
        }
        Raylib.BeginTextureMode(target);
    }

    public void End(int width, int height)
    {
        Raylib.EndTextureMode();
        // Render targets are stored bottom row first: draw it flipped.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    /// <summary>Writes the last captured frame as a PNG, creating the folder if needed.</summary>
    public void Save(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            if (!Raylib.ExportImage(image, path)) throw new IOException("the PNG could not be written");
        }
        finally { Raylib.UnloadImage(image); }
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }
}
