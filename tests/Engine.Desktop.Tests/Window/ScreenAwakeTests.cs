/*
 * Checks when the screen saver is suspended and resumed, using a fake saver that logs its calls,
 * and then tries the X11 one in a real session. ScreenAwake is updated once per frame with the
 * game's sleep setting and the window's visibility, and it should call the saver only when the
 * wanted state changes. Disposing it has to undo a suspension that is still active before it
 * disposes the saver.
 */
using Quillet.Engine.Desktop.Tests.Ui;

namespace Quillet.Engine.Desktop.Tests;

/// <summary>The screen stays awake while the window is shown and the game asked for "never sleep".</summary>
public class ScreenAwakeTests
{
    sealed class RecordingSaver(bool supported = true) : IScreenSaver
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// The call is logged even when unsupported; the return value is what tells ScreenAwake
        /// that it didn't work.
        /// </summary>
        public bool Suspend(bool suspend) { Calls.Add(suspend ? "suspend" : "resume"); return supported; }
        public void Dispose() => Calls.Add("dispose");
    }

    /// <summary>
    /// Each frame is a sleep setting and a visibility, where -1 asks for never sleeping. Three
    /// equal frames give one call, and hiding the window resumes the saver although the setting
    /// stays -1.
    /// </summary>
    [Theory]
    [InlineData("-1 shown", "suspend")]
    [InlineData("0 shown", "")]
    [InlineData("-1 shown, -1 shown, -1 shown", "suspend")]
    [InlineData("-1 shown, -1 hidden, -1 shown", "suspend resume suspend")]
    [InlineData("-1 shown, 30 shown", "suspend resume")]
    [InlineData("0 shown, -1 shown", "suspend")]
    public void The_saver_is_suspended_only_while_never_sleep_is_asked_and_the_window_is_shown(string frames, string expected)
    {
        var saver = new RecordingSaver();
        var awake = new ScreenAwake(new RecordingLog(), saver);
        foreach (var frame in frames.Split(", "))
        {
            var parts = frame.Split(' ');
            awake.Update(int.Parse(parts[0]), parts[1] == "shown");
        }
        Assert.Equal(expected, string.Join(' ', saver.Calls));
        awake.Dispose();
        bool suspendedAtEnd = expected.EndsWith("suspend");
        // Looks only at the calls Dispose added. "suspend resume suspend" ends suspended, so the
        // last two must be "resume" and "dispose"; an empty or resumed log gains just "dispose".
        Assert.Equal(suspendedAtEnd ? ["resume", "dispose"] : ["dispose"], saver.Calls.Skip(saver.Calls.Count - (suspendedAtEnd ? 2 : 1)));
    }

    [Fact]
    public void A_desktop_without_a_way_to_do_it_is_said_once()
    {
        var log = new RecordingLog();
        var awake = new ScreenAwake(log, new RecordingSaver(supported: false));
        for (int i = 0; i < 5; i++) awake.Update(ScreenAwake.NeverSleep, shown: true);
        Assert.Single(log.Infos, l => l.Contains("Keeping the screen awake is not possible"));
    }

    [WindowFact]
    public void On_X11_the_saver_is_reached_through_the_screen_saver_extension()
    {
        using var saver = new X11ScreenSaver();
        Assert.True(saver.Suspend(true));
        // Without libXss the idle timer is reset instead.
        bool libXss = System.Runtime.InteropServices.NativeLibrary.TryLoad("libXss.so.1", out var handle);
        if (libXss) System.Runtime.InteropServices.NativeLibrary.Free(handle);
        // The chosen path must agree with whether the library loads here, while Suspend has to
        // return true either way.
        Assert.Equal(libXss, saver.UsesExtension);
        Assert.True(saver.Suspend(false));
    }
}
