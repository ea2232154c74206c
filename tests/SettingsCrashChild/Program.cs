using System.Globalization;
using Quillet.App;
using Quillet.Engine;

// Usage: SettingsCrashChild SETTINGS_FILE
//   Saves the settings file again and again, each time with the master volume i % 100 / 100 and
//   a long (loopback) collector address, so one save takes a while; prints i once the save returned.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SettingsCrashChild SETTINGS_FILE");
    return 2;
}
var log = new ConsoleLog();
string longPath = new string('a', 400_000);
using var output = new StreamWriter(Console.OpenStandardOutput());
for (int i = 0; ; i++)
{
    var settings = new Settings();
    settings.Audio.Volume = i % 100 / 100f;
    settings.Services.AnalyticsCollectorUrl = "http://127.0.0.1/" + longPath;
    if (!settings.Save(args[0], log)) return 1;
    output.Write(i.ToString(CultureInfo.InvariantCulture) + "\n");
    output.Flush();
}
