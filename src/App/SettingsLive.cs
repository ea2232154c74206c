using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.App;

/// <summary>
/// Moves the settings into the runtime's live systems (volumes, bindings, camera view, display)
/// and back, and saves the file whenever the player changes something.
/// </summary>
public sealed partial class Settings
{
    /// <summary>Puts every setting into the runtime, and saves the file after each change the game reports.</summary>
    public void Attach(Runtime runtime, string path, ILog log)
    {
        ApplyTo(runtime);
        SettingsChanges.Of(runtime).Listener = () =>
        {
            CaptureFrom(runtime);
            Save(path, log);
        };
    }

    public void ApplyTo(Runtime runtime)
    {
        var mix = AudioMix.Of(runtime);
        (mix.MasterVolume, mix.MusicVolume, mix.EffectsVolume) = (Audio.Volume, Audio.Music, Audio.Effects);
        ApplyBindings(InputBindings.Of(runtime));
        CameraViewChoice.Of(runtime).View = Enum.Parse<CameraView>(Camera.View);
        var display = DisplayOptions.Of(runtime);
        (display.Fullscreen, display.WindowSize, display.Vsync) = (Display.Fullscreen, new DisplayMode(Display.Width, Display.Height), Display.Vsync);
    }

    /// <summary>Reads every setting back from the runtime; every action's keys and buttons are written out.</summary>
    public void CaptureFrom(Runtime runtime)
    {
        var mix = AudioMix.Of(runtime);
        (Audio.Volume, Audio.Music, Audio.Effects) = (mix.MasterVolume, mix.MusicVolume, mix.EffectsVolume);
        var bindings = InputBindings.Of(runtime);
        Controls.SteeringSensitivity = bindings.SteeringSensitivity;
        Keys = InputBindings.Actions.ToDictionary(a => a.Name, a => bindings.KeysOf(a.Name).Select(k => k.ToString()).ToList());
        Buttons = InputBindings.Actions.ToDictionary(a => a.Name, a => bindings.ButtonsOf(a.Name).Select(b => b.ToString()).ToList());
        Camera.View = CameraViewChoice.Of(runtime).View.ToString();
        var display = DisplayOptions.Of(runtime);
        (Display.Fullscreen, Display.Width, Display.Height, Display.Vsync) = (display.Fullscreen, display.WindowSize.Width, display.WindowSize.Height, display.Vsync);
    }
}
