using System.Globalization;
using Starlane.Platform;

namespace Starlane.StoreWriter;

/// <summary>
/// Saves one whole "generation" of values after another into the store of a folder, printing
/// "saved N" once each save has returned, until it is killed. Every value of a generation carries its
/// number, so a reader can tell a whole save from a mixed or torn one.
/// </summary>
public static class Program
{
    /// <summary>Keys of every kind, about as many as a saved game has.</summary>
    public const int Keys = 48;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("Usage: Starlane.StoreWriter DATA-DIR");
            return 2;
        }
        Log.Quiet = true;
        PreferenceStore.Open(args[0]);
        // Carry on from what an earlier, killed run left.
        int generation = PreferenceStore.GetInt("generation");
        var output = Console.Out;
        while (true)
        {
            generation++;
            Write(generation);
            PreferenceStore.Save();
            output.WriteLine("saved " + generation.ToString(CultureInfo.InvariantCulture));
            output.Flush();
        }
    }

    public static void Write(int generation)
    {
        PreferenceStore.SetInt("generation", generation);
        for (int i = 0; i < Keys; i++)
        {
            string key = "k" + i.ToString(CultureInfo.InvariantCulture);
            switch (i % 3)
            {
                case 0: PreferenceStore.SetInt(key, generation); break;
                case 1: PreferenceStore.SetFloat(key, generation + 0.5f); break;
                default: PreferenceStore.SetString(key, "generation " + generation.ToString(CultureInfo.InvariantCulture) + new string('.', i * 10)); break;
            }
        }
    }

    /// <summary>The generation every value of the open store carries, or -1 when they disagree (a mixed save).</summary>
    public static int WholeGeneration()
    {
        int g = PreferenceStore.GetInt("generation", -1);
        for (int i = 0; i < Keys; i++)
        {
            string key = "k" + i.ToString(CultureInfo.InvariantCulture);
            bool same = (i % 3) switch
            {
                0 => PreferenceStore.GetInt(key, -1) == g,
                1 => PreferenceStore.GetFloat(key, -1) == g + 0.5f,
                _ => PreferenceStore.GetString(key) == "generation " + g.ToString(CultureInfo.InvariantCulture) + new string('.', i * 10),
            };
            if (!same) return -1;
        }
        return g;
    }
}
