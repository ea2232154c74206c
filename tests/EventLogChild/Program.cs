using System.Globalization;
using Quillet.Engine;
using Quillet.Sdk.Analytics;

// Usage: EventLogChild LOG_FOLDER
// Logs event0, event1, ... until killed, printing each name once its LogEvent call has returned.
// Small files, all kept: the kill lands near a rotation now and then.

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: EventLogChild LOG_FOLDER");
    return 2;
}
using var service = new LocalAnalytics(args[0], "", new ConsoleLog()) { MaxFileBytes = 4096, KeepFiles = int.MaxValue };
using var output = new StreamWriter(Console.OpenStandardOutput());
for (int i = 0; ; i++)
{
    string name = "event" + i.ToString(CultureInfo.InvariantCulture);
    service.LogEvent(name);
    output.Write(name + "\n");
    output.Flush();
}
