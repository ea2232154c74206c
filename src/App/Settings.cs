using System.Text.Json;
using System.Text.Json.Serialization;
using Quillet.Engine;
using Quillet.Engine.Desktop;

namespace Quillet.App;

/// <summary>The player's settings, kept as JSON in the user's config directory.</summary>
public sealed class Settings
{
    public AudioSettings Audio { get; set; } = new();
    public DisplaySettings Display { get; set; } = new();
    /// <summary>Driving action to key names, e.g. "Handbrake": ["Space"]; actions left out keep their default keys.</summary>
    public Dictionary<string, List<string>> Keys { get; set; } = new();
    public ServiceSettings Services { get; set; } = new();

    public sealed class AudioSettings
    {
        public float Volume { get; set; } = 0.8f;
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

    static readonly string[] KeyActions = [nameof(KeyBindings.Left), nameof(KeyBindings.Right), nameof(KeyBindings.Forward), nameof(KeyBindings.Back), nameof(KeyBindings.Handbrake)];

    /// <summary>The key bindings of the window: defaults, with the actions this file sets replaced.</summary>
    public KeyBindings Bindings()
    {
        var bindings = new KeyBindings();
        List<KeyCode> Parse(string action, List<KeyCode> fallback) =>
            Keys.TryGetValue(action, out var names) ? names.Select(n => Enum.Parse<KeyCode>(n, ignoreCase: true)).ToList() : fallback;
        bindings.Left = Parse(nameof(KeyBindings.Left), bindings.Left);
        bindings.Right = Parse(nameof(KeyBindings.Right), bindings.Right);
        bindings.Forward = Parse(nameof(KeyBindings.Forward), bindings.Forward);
        bindings.Back = Parse(nameof(KeyBindings.Back), bindings.Back);
        bindings.Handbrake = Parse(nameof(KeyBindings.Handbrake), bindings.Handbrake);
        return bindings;
    }

    static readonly JsonSerializerOptions json = new()
    {
        WriteIndented = true,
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
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, JsonSerializer.Serialize(fresh, json));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"Settings: could not write defaults to {path}: {e.Message}");
            }
            return fresh;
        }
        Settings settings;
        try
        {
            settings = JsonSerializer.Deserialize<Settings>(File.ReadAllText(path), json) ?? new Settings();
        }
        catch (JsonException e)
        {
            log.Error($"Settings: {path} is not valid ({e.Message}); using the defaults for this run and leaving the file as it is");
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

    void Validate(string path, ILog log)
    {
        Audio.Volume = Clamp("Audio.Volume", Audio.Volume, 0f, 1f);
        Display.Width = (int)Clamp("Display.Width", Display.Width, 640, 7680);
        Display.Height = (int)Clamp("Display.Height", Display.Height, 360, 4320);
        foreach (var (action, keys) in Keys.ToArray())
        {
            if (!KeyActions.Contains(action))
            {
                log.Error($"Settings: {path}: Keys.{action} is not a driving action ({string.Join(", ", KeyActions)})");
                Keys.Remove(action);
            }
            else if (keys.FirstOrDefault(k => !Enum.TryParse<KeyCode>(k, ignoreCase: true, out _)) is string bad)
            {
                log.Error($"Settings: {path}: Keys.{action} names no key ('{bad}'); its default keys are used");
                Keys.Remove(action);
            }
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
