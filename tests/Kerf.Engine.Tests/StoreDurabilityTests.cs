/*
 * Runs a writer process under strace, kills it after twenty acknowledged lines and replays its
 * recorded system calls to check the order of syncs and renames. Check walks the trace once, using
 * the generated patterns to rejoin split calls and to pick out names, arguments and results. The
 * trace is read only after the process has exited. StraceFactAttribute decides beforehand whether
 * the machine can run such a test at all.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Kerf.Engine.Tests;

/// <summary>
/// "Durable when the call returns", checked on the system calls a writer process makes (traced with
/// strace): each file is flushed to disk before it is renamed into place (the new file and the backup
/// copy), and the folder is flushed after the renames, before the write returns and the next one begins.
/// </summary>
public sealed partial class StoreDurabilityTests : StoreFolderTest
{
    private const string Strace = "/usr/bin/strace";

    [StraceFact]
    public void Every_write_syncs_its_files_before_their_renames_and_the_folder_after_them()
    {
        string trace = Path.Combine(Folder, "trace.txt");
        string data = Path.Combine(Folder, "data");
        Directory.CreateDirectory(data);
        var info = new ProcessStartInfo(Strace) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The -f option follows threads and child processes, -o keeps the trace out of the
        // standard error that the test reads on failure, and the filter leaves only calls that
        // Check needs.
        foreach (var a in new[] { "-f", "-qq", "-o", trace, "-e", "trace=openat,open,fsync,fdatasync,close,rename,renameat,renameat2" })
            info.ArgumentList.Add(a);
        info.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kerf.StoreWriter.dll"));
        info.ArgumentList.Add(data);
        using (var writer = Process.Start(info)!)
        {
            // Each acknowledged value is two writes; a few dozen are plenty, even traced.
            for (int acks = 0; acks < 20; acks++)
            {
                // A null line means the output has ended. Then, or after 60 seconds of silence,
                // the tree is killed before standard error is read to its end, since a live writer
                // would keep that stream open and block the read.
                var line = writer.StandardOutput.ReadLineAsync();
                if (!line.Wait(TimeSpan.FromSeconds(60)) || line.Result is null)
                {
                    writer.Kill(entireProcessTree: true);
                    Assert.Fail("the traced writer stopped: " + writer.StandardError.ReadToEnd());
                }
            }
            // The process started here is strace and the writer runs below it, so the whole tree
            // has to go. A write cut off halfway does no harm to the count, which rises only at a
            // folder sync.
            writer.Kill(entireProcessTree: true);
            writer.WaitForExit();
        }

        int checkedWrites = Check(File.ReadAllLines(trace), data);
        // Guards against an empty pass: a trace in which no call was recognised would break no
        // rule either.
        Assert.True(checkedWrites >= 20, $"only {checkedWrites} whole writes in the trace");
    }

    /// <summary>Walks the trace; returns how many writes were seen from their first file to their folder sync.</summary>
    private static int Check(string[] lines, string folder)
    {
        string main = Path.Combine(folder, FilePreferenceStore.FileName);
        string temp = main + ".tmp";
        // Maps open descriptors to paths. Beside it, synced holds paths flushed since they were
        // last opened, pending holds the first halves of cut calls by thread id, and folderDue is
        // true from a rename onto the main file until the folder's sync.
        var files = new Dictionary<int, string>();
        var synced = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Dictionary<string, string>(StringComparer.Ordinal);
        bool folderDue = false;
        int writes = 0;
        foreach (var raw in lines)
        {
            // Under -f a call can be cut in two by another thread's: join "<unfinished ...>" with its "resumed>".
            var cut = Unfinished().Match(raw);
            if (cut.Success)
            {
                pending[cut.Groups[1].Value] = cut.Groups[2].Value;
                continue;
            }
            string line = raw;
            var resumed = Resumed().Match(raw);
            // For thread 12, a head of "fsync(5 " and a tail of ") = 0" become "12 fsync(5 ) = 0",
            // which then parses like an uncut call.
            if (resumed.Success && pending.Remove(resumed.Groups[1].Value, out var head)) line = resumed.Groups[1].Value + " " + head + resumed.Groups[2].Value;
            var call = Call().Match(line);
            // A failed call has a negative result and is passed over, so a failed sync never
            // counts as one.
            if (!call.Success || call.Groups[3].Value.StartsWith('-')) continue;
            string name = call.Groups[1].Value, args = call.Groups[2].Value;
            int result = int.Parse(call.Groups[3].Value, CultureInfo.InvariantCulture);
            var paths = Quoted().Matches(args).Select(m => m.Groups[1].Value).ToArray();
            switch (name)
            {
                case "openat" or "open" when paths.Length == 1:
                    files[result] = paths[0];
                    // Opening a file again voids its earlier sync, since new bytes may follow.
                    synced.Remove(paths[0]);
                    Assert.False(folderDue && paths[0] == temp, $"a write began before the folder of the last one was synced (line: {raw})");
                    break;
                // A sync names only a descriptor, so the path comes from the table, and unknown
                // descriptors are ignored. The folder's sync completes a write only if a rename
                // onto the main file came before it.
                case "fsync" or "fdatasync" when files.TryGetValue(FirstNumber(args), out var file):
                    synced.Add(file);
                    if (file == folder && folderDue)
                    {
                        folderDue = false;
                        writes++;
                    }
                    break;
                case "close":
                    // The system hands closed descriptor numbers out again, so a stale entry would
                    // credit a sync to the wrong file.
                    files.Remove(FirstNumber(args));
                    break;
                case "rename" or "renameat" or "renameat2" when paths.Length == 2 && paths[0].StartsWith(main, StringComparison.Ordinal):
                    Assert.True(synced.Contains(paths[0]), $"{paths[0]} was renamed into place without being synced to disk");
                    // Other renames must have a synced source too, but only this one makes the
                    // folder's sync due.
                    if (paths[1] == main) folderDue = true;
                    break;
            }
        }
        return writes;
    }

    private static int FirstNumber(string args) => int.Parse(args.Split(',')[0].Trim(), CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^(\d+)\s+(.*)<unfinished \.\.\.>$")]
    private static partial Regex Unfinished();

    [GeneratedRegex(@"^(\d+)\s+<\.\.\. \w+ resumed>(.*)$")]
    private static partial Regex Resumed();

    /// <summary>
    /// Splits "12 close(7) = 0" into close, 7 and 0; the sign stays in the result, so a failure
    /// shows as -1.
    /// </summary>
    [GeneratedRegex(@"^\d+\s+(\w+)\((.*)\)\s+=\s+(-?\d+)")]
    private static partial Regex Call();

    /// <summary>
    /// A backslash takes the next character with it, so an escaped quote does not end the path.
    /// </summary>
    [GeneratedRegex("\"((?:[^\"\\\\]|\\\\.)*)\"")]
    private static partial Regex Quoted();
}

/// <summary>A test that traces system calls: skipped, with the reason shown, where strace is not installed.</summary>
public sealed class StraceFactAttribute : FactAttribute
{
    public StraceFactAttribute()
    {
        // The probe comes last because it starts strace, which needs the earlier checks to have
        // passed.
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/strace"))
            Skip = "SKIPPED: strace is not installed (apt-get install strace), so the system calls of a write cannot be watched";
        else if (!CanTrace.Value)
            Skip = "SKIPPED: this machine does not let strace trace a process (ptrace denied)";
    }

    /// <summary>
    /// Tries strace on a trivial program and takes exit code 0 as leave to trace. Lazy keeps the
    /// answer, so the probe is not repeated for each attribute.
    /// </summary>
    private static readonly Lazy<bool> CanTrace = new(() =>
    {
        var info = new System.Diagnostics.ProcessStartInfo("/usr/bin/strace") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-f", "-o", "/dev/null", "/bin/true" }) info.ArgumentList.Add(a);
        try
        {
            using var p = System.Diagnostics.Process.Start(info)!;
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    });
}
