using BenchmarkDotNet.Running;

namespace Quillet.Benchmarks;

/// <summary>Runs any benchmark class of this assembly: <c>dotnet run -c Release -- --filter '*Frame*' --job short</c>.</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
