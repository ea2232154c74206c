using System.Runtime.InteropServices;

namespace Quillet.Engine.Desktop;

/// <summary>
/// Keeps ALSA's own error printing off the console. On a machine with no sound card ALSA
/// writes a dozen lines to standard error while the audio device is opened; the game says
/// once, in its own log, that it runs silently.
/// </summary>
internal static class AlsaErrors
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void ErrorHandler(IntPtr file, int line, IntPtr function, int error, IntPtr format);

    [DllImport("libasound.so.2")]
    static extern int snd_lib_error_set_handler(IntPtr handler);

    static readonly ErrorHandler silent = (_, _, _, _, _) => { };
    static bool done;

    public static void Silence()
    {
        if (done || !OperatingSystem.IsLinux()) return;
        done = true;
        try { snd_lib_error_set_handler(Marshal.GetFunctionPointerForDelegate(silent)); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}
