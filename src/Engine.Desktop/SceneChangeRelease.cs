using System.Runtime;
using System.Runtime.InteropServices;

namespace Quillet.Engine.Desktop;

/// <summary>
/// Gives memory back after a scene change: a few frames into the new scene (by then the old
/// scene's objects are garbage and the renderer has let go of their GPU copies), one full
/// collection of the managed heap and, on glibc, the native heap's free pages returned to the
/// system. Without it a session keeps the high-water mark of the largest scene it ever showed.
/// </summary>
public sealed class SceneChangeRelease
{
    /// <summary>Frames drawn in a new scene before its memory is given back.</summary>
    public const int FramesAfterChange = 3;

    readonly Action release;
    Scene? seen;
    int framesInScene;

    public SceneChangeRelease(Action? release = null) => this.release = release ?? Release;

    /// <summary>Call after each drawn frame.</summary>
    public void AfterFrame(Runtime runtime)
    {
        if (!ReferenceEquals(runtime.ActiveScene, seen))
        {
            // The first scene of a run has nothing before it to give back.
            framesInScene = seen == null ? FramesAfterChange + 1 : 0;
            seen = runtime.ActiveScene;
        }
        if (framesInScene++ == FramesAfterChange) release();
    }

    static void Release()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        NativeHeap.Trim();
    }
}

/// <summary>The C library's heap: freed memory stays with the process until it is trimmed.</summary>
static class NativeHeap
{
    static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>Returns the free pages of glibc's heap to the system; nothing elsewhere (another C library, another system).</summary>
    public static void Trim()
    {
        if (unavailable) return;
        try { malloc_trim(0); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { unavailable = true; }
    }

    [DllImport("libc")] static extern int malloc_trim(nuint pad);
}
