using System.Diagnostics;

namespace Quillet.Benchmarks.Ratios;

/// <summary>
/// Times two pieces of work round by round in one process, A then B then A..., so a burst of
/// other load on the machine falls on both sides of a round; reports the median ratio of the
/// rounds and their spread.
/// </summary>
static class Rounds
{
    public const int Count = 15;

    /// <summary>Seconds per call of each, per round; then the ratio A / B of every round.</summary>
    public static Result Compare(Action a, Action b, int callsPerRound, int rounds = Count)
    {
        a(); b();
        var ratios = new double[rounds];
        var aTimes = new double[rounds];
        var bTimes = new double[rounds];
        for (int r = 0; r < rounds; r++)
        {
            // Alternate which goes first, so neither always meets a warm cache.
            bool aFirst = r % 2 == 0;
            double ta = 0, tb = 0;
            if (aFirst) { ta = Time(a, callsPerRound); tb = Time(b, callsPerRound); }
            else { tb = Time(b, callsPerRound); ta = Time(a, callsPerRound); }
            aTimes[r] = ta;
            bTimes[r] = tb;
            ratios[r] = ta / tb;
        }
        return new Result(Summary.Of(ratios), Summary.Of(aTimes), Summary.Of(bTimes));
    }

    public static double Time(Action work, int calls)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < calls; i++) work();
        return clock.Elapsed.TotalSeconds / calls;
    }

    public readonly record struct Result(Summary Ratio, Summary A, Summary B);
}

/// <summary>Median, lowest and highest of a set of measurements.</summary>
readonly record struct Summary(double Median, double Min, double Max)
{
    public static Summary Of(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        int n = sorted.Length;
        double median = n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
        return new Summary(median, sorted[0], sorted[^1]);
    }

    public string Format(string unit = "", double scale = 1, string number = "0.00") =>
        $"{(Median * scale).ToString(number)}{unit} ({(Min * scale).ToString(number)} to {(Max * scale).ToString(number)})";
}
