using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Quillet.Engine;
using Quillet.Engine.Desktop;
using Quillet.Vehicles;

namespace Quillet.App;

/// <summary>The player's settings, kept as JSON in the user's config directory.</summary>
public sealed partial class Settings
{
    public AudioSettings Audio { get; set; } = new();
    public DisplaySettings Display { get; set; } = new();
    public CameraSettings Camera { get; set; } = new();
    public ControlSettings Controls { get; set; } = new();
    /// <summary>Driving or menu action to key names, e.g. "Handbrake": ["Space"]; actions left out keep their default keys.</summary>
    public Dictionary<string, List<string>> Keys { get; set; } = new();
    /// <summary>Driving or menu action to gamepad button names, e.g. "Handbrake": ["South"]; actions left out keep their defaults.</summary>
    public Dictionary<string, List<string>> Buttons { get; set; } = new();
    public ServiceSettings Services { get; set; } = new();
    /// <summary>How the house-ad network behaves (latency, fill, failures, reward order, frequency cap).</summary>
    public Quillet.Sdk.Ads.HouseAdSettings Ads { get; set; } = new();
    /// <summary>How the consent service behaves, and the test device id the game's requests carry.</summary>
    public Quillet.Sdk.Consent.ConsentSettings Consent { get; set; } = new();
    /// <summary>System memory in MB the game is told instead of the machine's; null for the real figure.</summary>
    public int? SystemMemoryMb { get; set; }

    public sealed class AudioSettings
    {
        /// <summary>The master volume.</summary>
        public float Volume { get; set; } = 0.8f;
        public float Music { get; set; } = 1f;
        public float Effects { get; set; } = 1f;
    }

    public sealed class CameraSettings
    {
        /// <summary>Chase, HighChase or TopDown.</summary>
        public string View { get; set; } = nameof(CameraView.Chase);
    }

    public sealed class ControlSettings
    {
        /// <summary>How fast the keys swing the steering, times the normal rate (0.25..2).</summary>
        public float SteeringSensitivity { get; set; } = 1f;
    }

    public sealed class DisplaySettings
    {
        public bool Fullscreen { get; set; }
        public int Width { get; set; } = 1280;
        public int Height { get; set; } = 720;
        public bool Vsync { get; set; } = true;
    }

    /// <summary>Addresses of outside services; empty means the service is not contacted.</summary>
    public sealed class ServiceSettings
    {
        public string AnalyticsCollectorUrl { get; set; } = "";
        public string ConnectivityProbeUrl { get; set; } = "";
        /// <summary>The menu's link buttons: the maker's other games, the game's rating page, the privacy policy.</summary>
        public string MoreGamesUrl { get; set; } = "";
        public string RateUsUrl { get; set; } = "";
        public string PrivacyUrl { get; set; } = "";
    }

    static readonly string[] KeyActions = InputBindings.Actions.Select(a => a.Name).ToArray();

    /// <summary>The key bindings of the window: defaults, with the actions this file sets replaced.</summary>
    public KeyBindings Bindings()
    {
        var bindings = new KeyBindings();
        ApplyBindings(bindings.Actions);
        return bindings;
    }

    /// <summary>Puts this file's keys, buttons and steering sensitivity into <paramref name="bindings"/>; actions it leaves out get their defaults.</summary>
    public void ApplyBindings(InputBindings bindings)
    {
        bindings.ResetToDefaults();
        foreach (var (action, names) in Keys) bindings.SetKeys(action, names.Select(n => KeyByName(n)!.Value));
        foreach (var (action, names) in Buttons) bindings.SetButtons(action, names.Select(n => ButtonByName(n)!.Value));
        bindings.SteeringSensitivity = Controls.SteeringSensitivity;
    }

    static GamepadButton? ButtonByName(string name) =>
        Enum.TryParse<GamepadButton>(name, ignoreCase: true, out var button) && Enum.IsDefined(button) && !int.TryParse(name, out _) ? button : null;

    /// <summary>How a key list is written, for error lines.</summary>
    const string KeyListForm = "a list of key names, e.g. \"Handbrake\": [\"Space\"]";

    /// <summary>A key by its name ("Space", "a", "LeftArrow"); never a number, a combination or "None".</summary>
    static KeyCode? KeyByName(string name) =>
        Enum.GetNames<KeyCode>().FirstOrDefault(n => n != nameof(KeyCode.None) && string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) is string found
            ? Enum.Parse<KeyCode>(found) : null;

    static readonly JsonSerializerOptions json = new()
    {
        WriteIndented = true,
        // An unset optional value is left out, so reading the file back finds no null to complain about.
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public static string DefaultPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg
            : OperatingSystem.IsLinux() ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config")
            : Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        return Path.Combine(root, "QuilletDrive", "settings.json");
    }

    /// <summary>
    /// Reads the file, or writes the defaults when there is none. A broken file is left
    /// untouched (the player may want to mend it) and the defaults are used for this run.
    /// </summary>
    public static Settings Load(string path, ILog log)
    {
        if (!File.Exists(path))
        {
            var fresh = new Settings();
            fresh.Save(path, log);
            return fresh;
        }
        Settings settings;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var nulls = new List<string>();
            DropNulls(node, nulls);
            if (nulls.Count > 0)
                log.Error($"Settings: {path}: null at {string.Join(", ", nulls)} is taken as absent; the defaults are used there");
            settings = node.Deserialize<Settings>(json) ?? new Settings();
        }
        catch (JsonException e)
        {
            string form = e.Path?.StartsWith("$.Keys.", StringComparison.Ordinal) == true ? $"; each entry of Keys is {KeyListForm}" : "";
            log.Error($"Settings: {path} is not valid ({e.Message}{form}); using the defaults for this run and leaving the file as it is");
            return new Settings();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings: could not read {path}: {e.Message}; using the defaults");
            return new Settings();
        }
        settings.Validate(path, log);
        return settings;
    }

    /// <summary>
    /// Removes every null from the document, naming where it was: a null value leaves its key
    /// out, and a list holding a null is left out as a whole (its defaults are used).
    /// </summary>
    static void DropNulls(JsonNode? node, List<string> found)
    {
        if (node is not JsonObject obj) return;
        foreach (var (key, value) in obj.ToArray())
        {
            if (value == null)
            {
                found.Add(obj.GetPath() + "." + key);
                obj.Remove(key);
            }
            else if (value is JsonArray array && array.IndexOf(null) is int hole and >= 0)
            {
                found.Add($"{array.GetPath()}[{hole}]");
                obj.Remove(key);
            }
            else DropNulls(value, found);
        }
    }

    /// <summary>
    /// Writes the whole file atomically: into a temporary file beside it, flushed to the disk,
    /// then renamed over the old one, so a crash or a kill leaves either the old file or the
    /// new one, never a part of either. A failure is logged; the game goes on with the values.
    /// </summary>
    public bool Save(string path, ILog log)
    {
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, this, json);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings: could not save {path}: {e.Message}; the change holds for this run");
            try { File.Delete(temp); } catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    void Validate(string path, ILog log)
    {
        Audio.Volume = Clamp("Audio.Volume", Audio.Volume, 0f, 1f);
        Audio.Music = Clamp("Audio.Music", Audio.Music, 0f, 1f);
        Audio.Effects = Clamp("Audio.Effects", Audio.Effects, 0f, 1f);
        Controls.SteeringSensitivity = Clamp("Controls.SteeringSensitivity", Controls.SteeringSensitivity, InputBindings.MinSensitivity, InputBindings.MaxSensitivity);
        if (!Enum.TryParse<CameraView>(Camera.View, ignoreCase: false, out var view) || !Enum.IsDefined(view) || int.TryParse(Camera.View, out _))
        {
            log.Error($"Settings: {path}: Camera.View '{Camera.View}' is not a view ({string.Join(", ", Enum.GetNames<CameraView>())}); using Chase");
            Camera.View = nameof(CameraView.Chase);
        }
        foreach (var (action, buttons) in Buttons.ToArray())
        {
            if (!KeyActions.Contains(action))
            {
                log.Error($"Settings: {path}: Buttons.{action} is not an action ({string.Join(", ", KeyActions)})");
                Buttons.Remove(action);
            }
            else if (buttons.FirstOrDefault(b => ButtonByName(b) == null) is string bad)
            {
                log.Error($"Settings: {path}: Buttons.{action} names no gamepad button ('{bad}'): give a list of {string.Join(", ", Enum.GetNames<GamepadButton>())}; its default buttons are used");
                Buttons.Remove(action);
            }
        }
        Display.Width = (int)Clamp("Display.Width", Display.Width, 640, 7680);
        Display.Height = (int)Clamp("Display.Height", Display.Height, 360, 4320);
        foreach (var (action, keys) in Keys.ToArray())
        {
            if (!KeyActions.Contains(action))
            {
                log.Error($"Settings: {path}: Keys.{action} is not an action ({string.Join(", ", KeyActions)})");
                Keys.Remove(action);
            }
            else if (keys.Count == 0)
            {
                log.Error($"Settings: {path}: Keys.{action} is empty; give {KeyListForm}; its default keys are used");
                Keys.Remove(action);
            }
            else if (keys.FirstOrDefault(k => KeyByName(k) == null) is string bad)
            {
                log.Error($"Settings: {path}: Keys.{action} names no key ('{bad}'): give {KeyListForm} (names such as Space, A, LeftArrow, Alpha1, F5); its default keys are used");
                Keys.Remove(action);
            }
        }
        foreach (var problem in Ads.Mend()) log.Error($"Settings: {path}: Ads.{problem}; using the nearest allowed value");
        if (!Quillet.Sdk.Consent.ConsentSettings.IsTestDeviceId(Consent.TestDeviceHashedId))
        {
            log.Error($"Settings: {path}: Consent.TestDeviceHashedId is not 32 upper-case hexadecimal characters; none is used");
            Consent.TestDeviceHashedId = "";
        }
        Services.AnalyticsCollectorUrl = Address("Services.AnalyticsCollectorUrl", Services.AnalyticsCollectorUrl);
        Services.ConnectivityProbeUrl = Address("Services.ConnectivityProbeUrl", Services.ConnectivityProbeUrl);
        Services.MoreGamesUrl = Address("Services.MoreGamesUrl", Services.MoreGamesUrl);
        Services.RateUsUrl = Address("Services.RateUsUrl", Services.RateUsUrl);
        Services.PrivacyUrl = Address("Services.PrivacyUrl", Services.PrivacyUrl);

        string Address(string key, string url)
        {
            if (url.Length == 0 || UrlPolicy.IsOpenable(url)) return url;
            log.Error($"Settings: {path}: {key} is not an http(s) address ('{url}'); the service stays off");
            return "";
        }

        float Clamp(string key, float value, float min, float max)
        {
            if (value >= min && value <= max) return value;
            float clamped = float.IsNaN(value) ? min : Math.Clamp(value, min, max);
            log.Error($"Settings: {path}: {key} = {value} is outside {min}..{max}; using {clamped}");
            return clamped;
        }
    }
}
