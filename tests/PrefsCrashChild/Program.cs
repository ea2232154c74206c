using System.Globalization;
using Quillet.Engine;

// Usage:
//   PrefsCrashChild STORE_FILE PREFIX [COUNT]
//     Writes PREFIX0, PREFIX1, ... (even: ints, odd: strings) until COUNT or until killed, and
//     prints "KEY<tab>int|string<tab>VALUE" once each write has returned.
//   PrefsCrashChild --commands STORE_FILE
//     Opens the store, prints "ready", then runs one command a line from standard input:
//     "get KEY" prints the int; "add KEY N" adds N to the int as the game adds coins and
//     prints the sum. Ends at the end of the input.
//   PrefsCrashChild --lock DATA_DIR
//     Takes the data folder lock and prints "locked", holding it until the end of the input;
//     prints "busy" and exits with 3 when another process holds it.

if (args.Length == 2 && args[0] == "--commands")
    return RunCommands(args[1]);
if (args.Length == 2 && args[0] == "--lock")
    return HoldLock(args[1]);
if (args.Length is < 2 or > 3)
{
    Console.Error.WriteLine("usage: PrefsCrashChild STORE_FILE PREFIX [COUNT] | --commands STORE_FILE | --lock DATA_DIR");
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

static int RunCommands(string storeFile)
{
    using var store = new SqlitePrefsStore(storeFile, new ConsoleLog());
    Console.Out.Write("ready\n");
    Console.Out.Flush();
    while (Console.In.ReadLine() is string line)
    {
        string[] words = line.Split(' ');
        int value = store.GetInt(words[1]);
        if (words[0] == "add")
        {
            value += int.Parse(words[2], CultureInfo.InvariantCulture);
            store.SetInt(words[1], value);
        }
        Console.Out.Write(value.ToString(CultureInfo.InvariantCulture) + "\n");
        Console.Out.Flush();
    }
    return 0;
}

static int HoldLock(string dataDirectory)
{
    using var hold = DataFolderLock.TryTake(dataDirectory, new ConsoleLog());
    Console.Out.Write((hold == null ? "busy" : "locked") + "\n");
    Console.Out.Flush();
    if (hold == null)
        return 3;
    Console.In.ReadToEnd();
    return 0;
}
