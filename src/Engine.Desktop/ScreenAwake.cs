using System.Runtime.InteropServices;

namespace Quillet.Engine.Desktop;

/// <summary>Turns the desktop's screen saver and display power saving off and on again.</summary>
internal interface IScreenSaver : IDisposable
{
    /// <summary>Returns false when the desktop offers no way to do it.</summary>
    bool Suspend(bool suspend);
}

/// <summary>
/// Keeps the screen from blanking while the window is shown and the game asked for it: the
/// device's sleep time-out set to "never" (-1), as every level does. Hiding the window or a
/// time-out of its own lets the desktop's screen saver work again.
/// </summary>
internal sealed class ScreenAwake : IDisposable
{
    public const int NeverSleep = -1;

    readonly IScreenSaver saver;
    readonly ILog log;
    bool suspended, unsupportedSaid;

    public ScreenAwake(ILog log, IScreenSaver? saver = null)
    {
        this.log = log;
        this.saver = saver ?? new X11ScreenSaver();
    }

    /// <summary>Once a frame: what the game asked for and whether the window can be seen.</summary>
    public void Update(int sleepTimeout, bool shown)
    {
        bool wanted = shown && sleepTimeout == NeverSleep;
        if (wanted == suspended) return;
        if (saver.Suspend(wanted)) suspended = wanted;
        else if (wanted && !unsupportedSaid)
        {
            unsupportedSaid = true;
            log.Info("Keeping the screen awake is not possible on this desktop; the screen saver may blank it during a level");
        }
    }

    public void Dispose()
    {
        if (suspended) saver.Suspend(false);
        saver.Dispose();
    }
}

/// <summary>
/// The X server's screen saver, through its own extension (libXss): while suspended neither
/// the screen saver nor display power saving starts. Without the extension the idle timer
/// is reset instead every half minute, which holds both off as well.
/// </summary>
internal sealed class X11ScreenSaver : IScreenSaver
{
    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XResetScreenSaver(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
    [DllImport("libXss.so.1")] static extern int XScreenSaverQueryExtension(IntPtr display, out int eventBase, out int errorBase);
    [DllImport("libXss.so.1")] static extern void XScreenSaverSuspend(IntPtr display, int suspend);

    IntPtr display;
    bool opened, hasExtension;
    Timer? resetter;

    /// <summary>True once the X extension itself suspends the saver (rather than the idle-timer reset).</summary>
    public bool UsesExtension => hasExtension;

    public bool Suspend(bool suspend)
    {
        if (!Open()) return false;
        if (hasExtension)
        {
            XScreenSaverSuspend(display, suspend ? 1 : 0);
            XFlush(display);
            return true;
        }
        resetter?.Dispose();
        resetter = null;
        if (suspend) resetter = new Timer(_ => Reset(), null, TimeSpan.Zero, TimeSpan.FromSeconds(30));
        return true;
    }

    void Reset()
    {
        lock (this)
        {
            if (display == IntPtr.Zero) return;
            XResetScreenSaver(display);
            XFlush(display);
        }
    }

    /// <summary>A connection of our own to the display the window is on.</summary>
    bool Open()
    {
        if (opened) return display != IntPtr.Zero;
        opened = true;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try { display = XOpenDisplay(IntPtr.Zero); }
        catch (DllNotFoundException) { return false; }
        if (display == IntPtr.Zero) return false;
        try { hasExtension = XScreenSaverQueryExtension(display, out _, out _) != 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { hasExtension = false; }
        return true;
    }

    public void Dispose()
    {
        resetter?.Dispose();
        resetter = null;
        lock (this)
        {
            if (display != IntPtr.Zero) XCloseDisplay(display);
            display = IntPtr.Zero;
        }
    }
}
