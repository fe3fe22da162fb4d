using BenchmarkDotNet.Running;

namespace Starlane.Bench;

public static class Program
{
    /// <summary>
    /// With no arguments: the headless frame-cost run over every case. "--micro [filters]" runs the
    /// BenchmarkDotNet micro-benchmarks instead. Any other arguments name the cases to run.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--micro")
        {
            BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args[1..]);
            return 0;
        }
        return FrameCost.Run(args);
    }
}
