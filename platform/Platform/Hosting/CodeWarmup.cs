using System.Reflection;
using System.Runtime.CompilerServices;

namespace Starlane.Platform;

/// <summary>
/// Compiles the game's code on a worker thread while the player is still at the menu, so the first frames
/// of a new game do not stop to compile everything a sector touches for the first time (that was most of
/// the stall between New Game and the first flying frame). Nothing it does changes what the code does.
/// </summary>
public static class CodeWarmup
{
    static Thread? _worker;
    static readonly ManualResetEventSlim Finished = new(false);

    /// <summary>Methods compiled by the last warm-up (for the log and the benchmark).</summary>
    public static int Compiled { get; private set; }
    /// <summary>How long the last warm-up took on its thread.</summary>
    public static TimeSpan Took { get; private set; }

    /// <summary>
    /// Starts compiling every method of these assemblies, the engine's own and the physics library's, in the
    /// background; a second call does nothing.
    /// </summary>
    public static void Start(params Assembly[] assemblies)
    {
        if (_worker != null) return;
        var list = new List<Assembly> { typeof(CodeWarmup).Assembly, typeof(Jitter2.World).Assembly };
        foreach (var a in assemblies) if (!list.Contains(a)) list.Add(a);
        _worker = new Thread(() => Run(list))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Code warm-up",
        };
        _worker.Start();
    }

    /// <summary>Waits until the warm-up has finished or the time is up; true when it finished.</summary>
    public static bool Wait(TimeSpan timeout) => _worker == null || Finished.Wait(timeout);

    static void Run(List<Assembly> assemblies)
    {
        int compiled = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        try
        {
            foreach (var asm in assemblies)
            {
                Type?[] types;
                try { types = asm.GetTypes(); }
                catch (ReflectionTypeLoadException e) { types = e.Types; }
                foreach (var type in types)
                {
                    // Open generic code is compiled per instantiation when it is used; there is nothing to do ahead.
                    if (type == null || type.ContainsGenericParameters) continue;
                    foreach (var m in type.GetMethods(all)) if (Prepare(m)) compiled++;
                    foreach (var c in type.GetConstructors(all)) if (Prepare(c)) compiled++;
                }
            }
        }
        catch (Exception)
        {
            // A warm-up that stops early only leaves more to compile on first use.
        }
        Compiled = compiled;
        Took = clock.Elapsed;
        Finished.Set();
    }

    static bool Prepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() == null) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            return true;
        }
        catch (Exception)
        {
            // Some methods cannot be compiled ahead (they need a caller's context); they compile on first call.
            return false;
        }
    }
}
