using BenchmarkDotNet.Running;
using Kerf.Bench.Scenarios;

namespace Kerf.Bench;

/// <summary>
/// Scenario runs print one `name: value` line per figure. Usage:
///   dotnet run -c Release --project bench/Kerf.Bench -- [--quick] [scenario ...]
///   dotnet run -c Release --project bench/Kerf.Bench -- --micro [BenchmarkDotNet arguments]
/// With no scenario named, every registered scenario runs.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--micro")
        {
            BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args[1..]);
            return 0;
        }
        // The difficulty report plays its levels in child processes of this bench.
        if (args.Length > 0 && args[0] == WinRates.WorkerOption) return WinRates.Worker(args[1..]);

        bool quick = false;
        var wanted = new List<string>();
        foreach (var a in args)
        {
            if (a == "--quick") quick = true;
            else if (a == "--list")
            {
                foreach (var s in ScenarioRegistry.All) Console.WriteLine(s.Name);
                return 0;
            }
            else if (a.StartsWith("--", StringComparison.Ordinal))
            {
                Console.Error.WriteLine($"unknown option {a}");
                return 2;
            }
            else wanted.Add(a);
        }

        foreach (var name in wanted)
        {
            if (ScenarioRegistry.Find(name) is null)
            {
                Console.Error.WriteLine($"unknown scenario '{name}'; known: {string.Join(", ", ScenarioRegistry.All.Select(s => s.Name))}");
                return 2;
            }
        }

        var report = new ConsoleReport();
        foreach (var scenario in wanted.Count > 0 ? ScenarioRegistry.All.Concat(ScenarioRegistry.OnRequest) : ScenarioRegistry.All)
        {
            if (wanted.Count > 0 && !wanted.Contains(scenario.Name)) continue;
            scenario.Run(new ScenarioOptions(quick), report);
        }
        return 0;
    }
}
