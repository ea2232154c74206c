using System.Runtime.InteropServices;

namespace Quillet.Engine.Desktop;

/// <summary>What the OpenGL driver of the open window says about itself.</summary>
internal static unsafe class GraphicsDriver
{
    const uint GL_RENDERER = 0x1F01;

    /// <summary>The renderer string of the current context ("llvmpipe (LLVM 15...)"), or "" when it cannot be read.</summary>
    public static string Renderer()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle)) return "";
        if (!NativeLibrary.TryGetExport(handle, "glGetString", out var export)) return "";
        var getString = (delegate* unmanaged<uint, byte*>)export;
        return Marshal.PtrToStringUTF8((nint)getString(GL_RENDERER)) ?? "";
    }

    /// <summary>
    /// True when the window will be drawn on the CPU: on Linux with no GPU device nodes (as under
    /// Xvfb in a container) or with software rendering forced. Decided before the window opens,
    /// because multisampling can be chosen only then.
    /// </summary>
    public static bool LikelySoftware(Func<string, string?>? environment = null, Func<string, IEnumerable<string>>? listDevices = null)
    {
        if (!OperatingSystem.IsLinux()) return false;
        environment ??= Environment.GetEnvironmentVariable;
        if (environment("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } forced && forced != "0") return true;
        listDevices ??= dir => Directory.Exists(dir) ? Directory.EnumerateFileSystemEntries(dir) : Array.Empty<string>();
        return !listDevices("/dev/dri").Any(d => Path.GetFileName(d).StartsWith("renderD", StringComparison.Ordinal) || Path.GetFileName(d).StartsWith("card", StringComparison.Ordinal));
    }
}
