using Kerf.Engine;

namespace Kerf.StoreWriter;

/// <summary>
/// Test helper: writes increasing values to a preference store in the given folder, forever,
/// and prints each value once its writes have returned (acknowledged). The store tests kill
/// this process at random moments and check that no acknowledged write was lost.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Kerf.StoreWriter <folder>");
            return 2;
        }
        var log = new FileLog(null);
        var store = new FilePreferenceStore(args[0], log);
        var stdout = Console.Out;
        // Carry on from what the last run kept, so every run writes new, larger values.
        for (int i = store.GetInt("counter") + 1; ; i++)
        {
            store.SetInt("counter", i);
            store.SetString("label", "v" + i);
            stdout.WriteLine(i);
            stdout.Flush();
        }
    }
}
