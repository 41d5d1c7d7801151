using System.Globalization;
using Plindo.Engine;

namespace Plindo.PreferenceSaveLoop;

/// <summary>
/// Opens the store at args[0] and saves generation after generation of it until the process is
/// killed. Generation g sets every one of args[1] keys of each kind to values derived from g, and
/// holds the key "odd" only when g is odd, so a reader can tell a whole save from a mixed one.
/// Prints "ready {g}" once the first generation is on disk. Ends when its standard input closes,
/// so a loop whose test process died does not run on.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        new Thread(ExitWhenInputCloses) { IsBackground = true }.Start();
        var store = PreferenceStore.Open(args[0]);
        var keys = int.Parse(args[1], CultureInfo.InvariantCulture);
        var generation = store.GetInt("generation");
        var announced = false;
        while (true)
        {
            generation++;
            Fill(store, keys, generation);
            store.Save();
            if (!announced)
            {
                Console.Out.WriteLine($"ready {generation.ToString(CultureInfo.InvariantCulture)}");
                Console.Out.Flush();
                announced = true;
            }
        }
    }

    private static void ExitWhenInputCloses()
    {
        while (Console.In.Read() >= 0)
        {
        }
        Environment.Exit(0);
    }

    /// <summary>The contents of generation <paramref name="generation"/>; the test checks a store against it.</summary>
    public static void Fill(PreferenceStore store, int keys, int generation)
    {
        for (var k = 0; k < keys; k++)
        {
            var name = k.ToString(CultureInfo.InvariantCulture);
            store.SetInt("int." + name, generation * 1000 + k);
            store.SetFloat("float." + name, generation + (k / 7f));
            store.SetString("text." + name, $"generation {generation}\n\t\"{k}\" ✓");
        }

        if (generation % 2 == 1) store.SetString("odd", "yes");
        else store.Remove("odd");
        store.SetInt("generation", generation);
    }
}
