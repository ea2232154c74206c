/*
 * Reads the event log of a data folder and writes it as text columns, either one row per event or
 * one row per event name. Print loads the log, reports unreadable lines on the error writer, and
 * passes the events to one of two printers, which both rely on the list not being empty. Column
 * widths are measured over all rows before the header is written.
 */
using System.Globalization;
using Quillet.Sdk.Analytics;

namespace Quillet.App;

/// <summary>--events: the event log of the data folder as a table, or with "summary" the count of each event name.</summary>
static class EventsCommand
{
    public const string Summary = "summary";

    public static int Print(string? view, string dataDirectory, TextWriter output, TextWriter errors)
    {
        string folder = EventLogFiles.Folder(dataDirectory);
        var contents = EventLogReader.ReadAll(folder);
        // Goes to the error writer, so redirected output holds just the table; the exit code stays
        // 0.
        if (contents.BrokenLines > 0) errors.WriteLine($"{contents.BrokenLines} line(s) of the event log in {folder} are not events (cut short by a crash?); skipped");
        // Leaving here also protects the printers, whose Max calls throw on an empty sequence.
        if (contents.Events.Count == 0)
        {
            output.WriteLine($"No events logged in {folder}");
            return 0;
        }
        if (view == Summary) PrintSummary(contents.Events, output);
        else PrintTable(contents.Events, output);
        return 0;
    }

    static void PrintTable(IReadOnlyList<LoggedEvent> events, TextWriter output)
    {
        var rows = events.Select(e => (
            Time: e.Time.ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture),
            Session: e.Session.Length > 8 ? e.Session[..8] : e.Session,
            e.Name)).ToList();
        int timeWidth = Math.Max("time".Length, rows.Max(r => r.Time.Length));
        int sessionWidth = Math.Max("session".Length, rows.Max(r => r.Session.Length));
        output.WriteLine($"{"time".PadRight(timeWidth)}  {"session".PadRight(sessionWidth)}  event");
        foreach (var r in rows) output.WriteLine($"{r.Time.PadRight(timeWidth)}  {r.Session.PadRight(sessionWidth)}  {r.Name}");
        // Counts full session ids, so two that share their first 8 characters still count as two.
        output.WriteLine($"{rows.Count} event(s) in {events.Select(e => e.Session).Distinct().Count()} session(s)");
    }

    static void PrintSummary(IReadOnlyList<LoggedEvent> events, TextWriter output)
    {
        // Names differing only in case are counted apart, and equal counts are ordered by name.
        var counts = events.GroupBy(e => e.Name, StringComparer.Ordinal)
            .Select(g => (Name: g.Key, Count: g.Count()))
            .OrderByDescending(c => c.Count).ThenBy(c => c.Name, StringComparer.Ordinal).ToList();
        int countWidth = Math.Max("count".Length, counts.Max(c => c.Count.ToString(CultureInfo.InvariantCulture).Length));
        output.WriteLine($"{"count".PadLeft(countWidth)}  event");
        foreach (var c in counts) output.WriteLine($"{c.Count.ToString(CultureInfo.InvariantCulture).PadLeft(countWidth)}  {c.Name}");
        output.WriteLine($"{events.Count} event(s), {counts.Count} name(s)");
    }
}
