using System.Globalization;
using Quillet.Engine;

// Usage: PrefsCrashChild STORE_FILE PREFIX [COUNT]
// Writes PREFIX0, PREFIX1, ... (even: ints, odd: strings) until COUNT or until killed, and
// prints "KEY<tab>int|string<tab>VALUE" once each write has returned.

if (args.Length is < 2 or > 3)
{
    Console.Error.WriteLine("usage: PrefsCrashChild STORE_FILE PREFIX [COUNT]");
    return 2;
}
string prefix = args[1];
int count = args.Length == 3 ? int.Parse(args[2], CultureInfo.InvariantCulture) : int.MaxValue;

using var store = new SqlitePrefsStore(args[0], new ConsoleLog());
using var output = new StreamWriter(Console.OpenStandardOutput());
for (int i = 0; i < count; i++)
{
    string key = prefix + i.ToString(CultureInfo.InvariantCulture);
    string line;
    if (i % 2 == 0)
    {
        int value = i * 7919 - 1_000_000;
        store.SetInt(key, value);
        line = $"{key}\tint\t{value.ToString(CultureInfo.InvariantCulture)}";
    }
    else
    {
        string value = $"écrit-{i}-🚗";
        store.SetString(key, value);
        line = $"{key}\tstring\t{value}";
    }
    output.Write(line + "\n");
    output.Flush();
}
return 0;
