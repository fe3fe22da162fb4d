using BenchmarkDotNet.Running;

namespace Starlane.Bench;

public static class Program
{
    /// <summary>
    /// With no arguments: the headless frame-cost run over every case (see <see cref="FrameCost.Usage"/>).
    /// "--micro [filters]" runs the BenchmarkDotNet micro-benchmarks instead.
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
