using Busway.Engine.Storage;

namespace Busway.Reliability;

/// <summary>
/// The victim of the kill test: opens the store in a folder, checks that the counter it finds is at
/// least the last one it reported before it was killed (nothing saved is lost, nothing is torn),
/// then saves the counter up and up, printing each value once its save has returned.
/// </summary>
internal static class SaveLoop
{
    public const string Key = "Counter";

    public static int Run(string folder, int min)
    {
        if (!FileSettingsStore.TryOpen(folder, out var store, out string error))
        {
            Console.WriteLine("open-failed " + error);
            return 1;
        }
        using (store)
        {
            int found = store.GetInt(Key);
            // The last reported save must be there; the one after it may be too, if the kill came between save and print.
            Console.WriteLine(found >= min && store.SaveProblem is null ? $"ok {found}" : $"lost {found} < {min}");
            Console.Out.Flush();
            for (int i = found + 1; ; i++)
            {
                store.SetInt(Key, i);
                store.SetString("Padding", new string('x', i % 4096));
                Console.WriteLine(i);
                Console.Out.Flush();
            }
        }
    }
}
