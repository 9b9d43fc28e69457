using Kerf.Game.Autoplay;

namespace Kerf;

/// <summary>Options for tools, tests and the demo; the game itself needs none.</summary>
internal sealed record CommandLine(long Frames, string? Screenshot, int Width, int Height, int? Seed, DemoMode? Demo, string? DataFolder, bool ReportFirstFrame = false, int BenchDraw = 0, string[]? Press = null)
{
    public const string Usage =
        "usage: kerf [--frames N] [--screenshot file.png] [--size WIDTHxHEIGHT] [--seed N] [--demo [loop|play|good|bad|endless]] [--data FOLDER] [--report-first-frame] [--bench-draw N] [--press NAME,...]";

    public static bool TryParse(string[] args, out CommandLine options, out string? problem)
    {
        options = new CommandLine(0, null, 540, 960, null, null, null);
        problem = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (arg)
            {
                case "--frames" when long.TryParse(value, out long frames) && frames > 0:
                    options = options with { Frames = frames };
                    i++;
                    break;
                case "--screenshot" when !string.IsNullOrWhiteSpace(value):
                    options = options with { Screenshot = value };
                    i++;
                    break;
                case "--size" when TrySize(value, out int w, out int h):
                    options = options with { Width = w, Height = h };
                    i++;
                    break;
                case "--seed" when int.TryParse(value, out int seed):
                    options = options with { Seed = seed };
                    i++;
                    break;
                case "--data" when !string.IsNullOrWhiteSpace(value):
                    options = options with { DataFolder = value };
                    i++;
                    break;
                case "--report-first-frame":
                    options = options with { ReportFirstFrame = true };
                    break;
                case "--bench-draw" when int.TryParse(value, out int draws) && draws > 0:
                    options = options with { BenchDraw = draws };
                    i++;
                    break;
                case "--press" when !string.IsNullOrWhiteSpace(value):
                    options = options with { Press = value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) };
                    i++;
                    break;
                case "--demo":
                    // The mode is optional: a following option or nothing means the endless loop.
                    if (value is not null && !value.StartsWith("--", StringComparison.Ordinal))
                    {
                        if (!TryMode(value, out var mode))
                        {
                            problem = $"bad value '{value}' for --demo";
                            return false;
                        }
                        options = options with { Demo = mode };
                        i++;
                    }
                    else
                    {
                        options = options with { Demo = DemoMode.Loop };
                    }
                    break;
                default:
                    problem = value is null || !arg.StartsWith("--", StringComparison.Ordinal)
                        ? $"unexpected '{arg}'"
                        : $"bad value '{value}' for {arg}";
                    return false;
            }
        }
        // A screenshot alone: draw a second's worth of frames first so the scene has settled.
        if (options.Screenshot is not null && options.Frames == 0) options = options with { Frames = 60 };
        return true;
    }

    private static bool TryMode(string text, out DemoMode mode)
    {
        mode = text switch
        {
            "loop" => DemoMode.Loop,
            "play" => DemoMode.Play,
            "good" => DemoMode.Good,
            "bad" => DemoMode.Bad,
            "endless" => DemoMode.Endless,
            _ => (DemoMode)(-1),
        };
        return Enum.IsDefined(mode);
    }

    private static bool TrySize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (text is null) return false;
        var parts = text.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out width) && int.TryParse(parts[1], out height)
            && width is >= 90 and <= 8192 && height is >= 160 and <= 8192;
    }
}
