using System.Text.RegularExpressions;

namespace Kerf.Game.Tests.Layering;

/// <summary>
/// The game's folders point one way, as src/Kerf.Game/README.md draws them: a folder may name (by a
/// <c>using</c> line or a fully qualified <c>Kerf.Game.X.</c>) only the folders its row allows. Each row may use only rows
/// above it, so no two folders use each other. The crossings the game still has are listed by name; the list must
/// stay exact, so it only ever shrinks.
/// </summary>
public sealed partial class FolderDependencyTests
{
    private static readonly string[] Middle = ["Play", "Data", "Content"];

    private static readonly Dictionary<string, string[]> Allowed = new()
    {
        ["Data"] = [],
        ["Content"] = [],
        ["Services"] = [],
        ["Play"] = ["Data"],
        ["Cutting"] = Middle,
        ["Effects"] = Middle,
        ["Economy"] = Middle,
        ["Menus"] = Middle,
        ["Flow"] = [.. Middle, "Cutting", "Effects", "Economy", "Menus", "Services"],
        ["Replay"] = [.. Middle, "Cutting", "Effects", "Economy", "Menus", "Services", "Flow"],
        ["Scene"] = [.. Middle, "Cutting", "Effects", "Economy", "Menus", "Flow", "Replay", "Services"],
        ["Autoplay"] = [.. Middle, "Cutting", "Effects", "Economy", "Menus", "Flow", "Replay", "Services", "Scene"],
    };

    /// <summary>Crossings against the table that are still there, each to be cut through the play core.</summary>
    private static readonly string[] StillCrossing = [];

    [GeneratedRegex(@"^\s*using\s+(?:static\s+)?Kerf\.Game\.(\w+)", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"(?<!namespace\s+)\bKerf\.Game\.(\w+)\.")]
    private static partial Regex QualifiedName();

    // Comments and text literals name folders without depending on them (a resource's name, a cref in prose).
    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@?""(?:[^""\\\n]|\\.)*""", RegexOptions.Singleline)]
    private static partial Regex CommentOrText();

    private static string GameSource()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Kerf.Game");
            if (File.Exists(Path.Combine(candidate, "Kerf.Game.csproj"))) return candidate;
        }
        throw new DirectoryNotFoundException("src/Kerf.Game not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Every "A -> B" where a file of folder A names folder B, with the files that do.</summary>
    internal static SortedDictionary<string, SortedSet<string>> Crossings(string root)
    {
        var found = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (relative.StartsWith("obj/", StringComparison.Ordinal) || relative.StartsWith("bin/", StringComparison.Ordinal)) continue;
            int slash = relative.IndexOf('/');
            if (slash < 0) continue;
            string folder = relative[..slash];
            string text = File.ReadAllText(file);
            string code = CommentOrText().Replace(text, " ");
            var named = UsingLine().Matches(text).Concat(QualifiedName().Matches(code)).Select(m => m.Groups[1].Value);
            foreach (string other in named)
            {
                if (other == folder) continue;
                string key = folder + " -> " + other;
                if (!found.TryGetValue(key, out var files)) found[key] = files = new SortedSet<string>(StringComparer.Ordinal);
                files.Add(relative);
            }
        }
        return found;
    }

    internal static List<string> AgainstTheTable(SortedDictionary<string, SortedSet<string>> crossings) =>
        crossings.Keys.Where(key =>
        {
            var parts = key.Split(" -> ");
            return !Allowed.TryGetValue(parts[0], out var allowed) || !allowed.Contains(parts[1]);
        }).ToList();

    [Fact]
    public void Every_folder_names_only_what_its_row_allows_and_the_crossings_left_are_exactly_the_listed_ones()
    {
        var crossings = Crossings(GameSource());
        var against = AgainstTheTable(crossings);

        var added = against.Except(StillCrossing).Select(k => $"{k} ({string.Join(", ", crossings[k])})").ToList();
        var gone = StillCrossing.Except(against).ToList();
        Assert.True(added.Count == 0, "against the folder table: " + string.Join("; ", added));
        Assert.True(gone.Count == 0, "no longer crossing, take off the list: " + string.Join(", ", gone));
    }

    [Fact]
    public void Every_folder_of_the_game_has_a_row()
    {
        var folders = Directory.GetDirectories(GameSource()).Select(Path.GetFileName)
            .Where(name => name is not ("obj" or "bin")).ToList();
        Assert.All(folders, name => Assert.True(Allowed.ContainsKey(name!), $"{name} has no row in the folder table"));
    }

    [Fact]
    public void The_table_itself_has_no_loop()
    {
        // Take away, again and again, the rows that use no row still left; a loop is what can never go.
        var left = Allowed.Keys.ToHashSet();
        while (left.RemoveWhere(row => !Allowed[row].Any(left.Contains)) > 0) { }
        Assert.Empty(left);
    }

    [Fact]
    public void A_using_or_a_qualified_name_against_the_table_is_caught_and_a_comment_or_text_is_not()
    {
        string root = Path.Combine(Path.GetTempPath(), "kerf-folders-" + Environment.ProcessId + "-" + Environment.CurrentManagedThreadId);
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Data"));
            Directory.CreateDirectory(Path.Combine(root, "Play"));
            File.WriteAllText(Path.Combine(root, "Data", "A.cs"), "using Kerf.Game.Flow;\nnamespace Kerf.Game.Data;\n// Kerf.Game.Menus.StartMenu\n");
            File.WriteAllText(Path.Combine(root, "Play", "B.cs"),
                "namespace Kerf.Game.Play;\nclass B { object x = Kerf.Game.Cutting.ArmsController.instance; string s = \"Kerf.Game.Scene.x\"; }\n");

            var against = AgainstTheTable(Crossings(root));

            Assert.Equal(new[] { "Data -> Flow", "Play -> Cutting" }, against);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
