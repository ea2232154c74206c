/*
 * Forwards static calls from game code to the progress store, log and device of the current
 * runtime. Runtime.Current is looked up on every call and nothing is cached here, so after the
 * current runtime changes, the next call goes to the new one's services.
 */
namespace Quillet.Engine;

/// <summary>The current runtime's progress store, for game code.</summary>
public static class Prefs
{
    static IPrefsStore Store => Runtime.Current.Prefs;
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
}

/// <summary>The current runtime's log, for game code.</summary>
public static class Debug
{
    public static void Log(string message) => Runtime.Current.Log.Info(message);
    public static void LogError(string message) => Runtime.Current.Log.Error(message);
}

/// <summary>The current runtime's device services, for game code.</summary>
public static class Application
{
    static IDevice Device => Runtime.Current.Device;
    public static NetworkReachability internetReachability => Device.internetReachability;
    /// <summary>
    /// DesktopDevice answers an address that is not http or https with an error line in the log,
    /// not an exception, so the caller gets no sign of the refusal.
    /// </summary>
    public static void OpenURL(string url) => Device.OpenURL(url);
    public static void Quit() => Device.Quit();
    public static string platform => Device.platform;
    public static string streamingAssetsPath => Device.streamingAssetsPath;
}
