using System.Globalization;

namespace Kerf.Bench.Scenarios;

internal readonly record struct ScenarioOptions(bool Quick);

/// <summary>Where a scenario puts its figures.</summary>
internal interface IReport
{
    void Add(string name, double value);
}

internal sealed class ConsoleReport : IReport
{
    public void Add(string name, double value) =>
        Console.WriteLine($"{name}: {value.ToString(value == Math.Floor(value) ? "0" : "0.###", CultureInfo.InvariantCulture)}");
}

/// <summary>A named run of a headless scene that reports frame figures.</summary>
internal interface IScenario
{
    string Name { get; }

    void Run(ScenarioOptions options, IReport report);
}

/// <summary>Every scenario the bench knows, by name. New scenarios are added to this list.</summary>
internal static class ScenarioRegistry
{
    public static readonly IReadOnlyList<IScenario> All =
    [
        new TriggerScenario(),
        new WinRates(),
        new LevelScenario(),
        new WindowScenario(),
        new ReplayScenario(),
        new DailyScenario(),
        new GhostScenario(),
    ];

    /// <summary>Diagnostics, run only when named.</summary>
    public static readonly IReadOnlyList<IScenario> OnRequest = [new AllocTypes()];

    public static IScenario? Find(string name) => All.Concat(OnRequest).FirstOrDefault(s => s.Name == name);
}
