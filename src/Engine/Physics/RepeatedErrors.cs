namespace Quillet.Engine;

/// <summary>
/// The physics world's error lines. A failure that repeats every step (a broken handler, a
/// callback that throws) is logged the first time only; when it stops, or the world ends its
/// step without it, one more line says how many times it came again.
/// </summary>
internal sealed class RepeatedErrors(ILog log)
{
    readonly Dictionary<string, int> repeats = new(StringComparer.Ordinal);
    readonly HashSet<string> seenThisStep = new(StringComparer.Ordinal);

    public void Error(string message)
    {
        seenThisStep.Add(message);
        if (repeats.TryGetValue(message, out int count))
        {
            repeats[message] = count + 1;
            return;
        }
        repeats[message] = 0;
        log.Error(message);
    }

    /// <summary>Closes the step: errors that did not come again are done, and their repeats are counted in one line.</summary>
    public void EndStep()
    {
        if (repeats.Count == 0) return;
        foreach (var (message, count) in repeats.ToArray())
        {
            if (seenThisStep.Contains(message)) continue;
            repeats.Remove(message);
            if (count > 0) log.Error($"The error above came {count} more times: {FirstLine(message)}");
        }
        seenThisStep.Clear();
    }

    static string FirstLine(string message)
    {
        int end = message.IndexOf('\n');
        return end < 0 ? message : message[..end].TrimEnd('\r');
    }
}
