using System.Globalization;
using Kerf.Engine;

namespace Kerf.MoneyWriter;

/// <summary>
/// Test helper: opens the game's preference store in the given folder and credits money forever, the
/// way a sale does, printing each new balance once its write has returned (acknowledged). The
/// reliability tests kill this process at random moments and check that no acknowledged balance was lost.
/// <c>Kerf.MoneyWriter FOLDER AMOUNT</c>
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 2 || !long.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out long amount) || amount <= 0)
        {
            Console.Error.WriteLine("usage: Kerf.MoneyWriter <folder> <amount>");
            return 2;
        }
        using var log = new FileLog(null);
        var wallet = Wallet.Open(new FilePreferenceStore(args[0], log), log);
        var stdout = Console.Out;
        while (true)
        {
            long balance = wallet.Credit(amount);
            stdout.WriteLine(balance.ToString(CultureInfo.InvariantCulture));
            stdout.Flush();
        }
    }
}
