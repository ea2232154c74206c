using BenchmarkDotNet.Running;
using Quillet.Benchmarks.Ratios;

namespace Quillet.Benchmarks;

/// <summary>
/// Runs any benchmark class of this assembly: <c>dotnet run -c Release -- --filter '*Frame*' --job short</c>;
/// or the round-by-round ratios of real levels: <c>dotnet run -c Release -- ratios [physics|headless|frame|start|memory]</c>.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "ratios") RatioCommand.Run(args[1..]);
        else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
