using BenchmarkDotNet.Running;

namespace Calquin.Bench;

/// <summary>The headless benchmarks of Calquin: pass BenchmarkDotNet's own arguments (--filter, --job short).</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
