using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quillet.Engine.Desktop;

/// <summary>
/// Counts the mouse buttons' presses and releases one by one, as the window system reports them.
/// Raylib keeps only each button's state at the end of its event poll, so a press and its release
/// that arrive in the same poll (a touchpad tap, a very quick click) leave no trace there. The GLFW
/// inside Raylib's library reports every event to a callback: <see cref="Install"/> puts ours in
/// front of Raylib's, which still gets every event.
/// </summary>
/// <remarks>
/// Raylib's library exports none of GLFW's functions; the callback setter is found through the
/// library file's symbol table, which its Linux build keeps. Where that fails nothing is installed,
/// the counts stay 0 and input works as before, taps aside. One window, one set of counts.
/// </remarks>
static unsafe class ButtonEvents
{
    const string Setter = "glfwSetMouseButtonCallback", Anchor = "InitWindow";
    const int Press = 1, Release = 0;

    static readonly int[] presses = new int[3], releases = new int[3];
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibCallback;

    public static bool Installed { get; private set; }

    /// <summary>Call once the window is open; says in the log when taps cannot be caught.</summary>
    public static void Install(ILog log)
    {
        if (Installed) return;
        string? problem;
        try { problem = TryInstall(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            problem = e.Message;
        }
        if (problem != null) log.Info($"Quick taps of the mouse buttons may be missed: {problem}");
    }

    static string? TryInstall()
    {
        if (!OperatingSystem.IsLinux()) return "only the Linux build is looked into";
        string? path = LoadedRaylib();
        if (path == null) return "Raylib's library is not among the loaded files";
        var addresses = ElfSymbols.Functions(File.ReadAllBytes(path), [Setter, Anchor]);
        if (!addresses.ContainsKey(Setter) || !addresses.ContainsKey(Anchor)) return $"{path} has no symbol table with {Setter}";
        nint anchor = NativeLibrary.GetExport(NativeLibrary.Load(path), Anchor);
        nint loadAddress = anchor - (nint)addresses[Anchor];
        // A load address is page-aligned: anything else means the file is not the library in memory.
        if (loadAddress % Environment.SystemPageSize != 0) return $"{path} does not match the library in memory";
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)
            (loadAddress + (nint)addresses[Setter]);
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return "there is no window";
        raylibCallback = set(window, &OnButton);
        Installed = true;
        return null;
    }

    static string? LoadedRaylib()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash >= 0 && Path.GetFileName(line.AsSpan(slash)).StartsWith("libraylib.so", StringComparison.Ordinal)) return line[slash..];
        }
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(nint window, int button, int action, int mods)
    {
        if ((uint)button < 3)
        {
            if (action == Press) presses[button]++;
            else if (action == Release) releases[button]++;
        }
        if (raylibCallback != null) raylibCallback(window, button, action, mods);
    }

    /// <summary>The presses and releases of a button (0 left, 1 right, 2 middle) since the last call.</summary>
    public static (int Presses, int Releases) Take(int button)
    {
        var taken = (presses[button], releases[button]);
        presses[button] = releases[button] = 0;
        return taken;
    }

    /// <summary>
    /// A press and a release came in since the last poll and the button is up again, yet Raylib saw
    /// neither edge: the tap happened within the poll.
    /// </summary>
    public static bool TapWithinPoll(bool held, bool pressed, bool released, int presses, int releases) =>
        !held && !pressed && !released && presses > 0 && releases > 0;
}
