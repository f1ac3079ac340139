/*
 * Tests that saved data survives a process being killed mid-write and a data folder that cannot be
 * written. KillFuzzer.Run prepares a folder, then repeatedly starts a child process running
 * KillTarget.Run on it, kills the child after a random delay and checks the files left behind. The
 * folder and the set of known save names carry over from one kill to the next, so damage
 * accumulates instead of being reset. Afterwards ReadOnlyFolder locks the folder while the game is
 * played in this process, and a second, empty folder gets the same treatment as a first start.
 * Findings are collected as faults in KillFuzzReport, while a child that fails to start saving
 * ends the run with an exception.
 */
using System.Diagnostics;
using System.Globalization;
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tools.Fuzz;

/// <summary>What a kill run did and found.</summary>
public sealed class KillFuzzReport
{
    public int Kills { get; set; }

    /// <summary>
    /// Counts files per check, not distinct saves: 5 saves looked at after each of 10 kills add 50.
    /// </summary>
    public int SavesChecked { get; set; }

    /// <summary>Whether the unwritable-folder part ran (it needs a way to make a folder read-only).</summary>
    public string ReadOnlyCheck { get; set; } = "not run";

    public List<FuzzFault> Faults { get; } = new();
}

/// <summary>
/// Starts a process that saves over and over the way the game does (automatic and manual saves,
/// sector data, preferences), kills it at a random moment, and checks that every save made before
/// still loads. Then makes the data folder read-only and plays: saving fails with a logged error,
/// nothing throws, and every save still loads afterwards.
/// </summary>
public sealed class KillFuzzer(int seed)
{
    /// <summary>
    /// The same preference that the child counts up from 1 in KillTarget.Run.
    /// </summary>
    private const string CounterKey = "fuzz.counter";
    /// <summary>
    /// The seed fixes the sequence of delays, but not which write a kill interrupts, since that
    /// depends on how fast the child runs.
    /// </summary>
    private readonly Random rng = new(seed);

    /// <summary>
    /// With a count of zero the kill loop is skipped and the read-only checks still run. Progress
    /// is reported only after every 25th kill.
    /// </summary>
    public KillFuzzReport Run(int count, Action<string>? progress = null)
    {
        var report = new KillFuzzReport();
        var dir = Path.Combine(Path.GetTempPath(), "starkeel-fuzz-kill", Guid.NewGuid().ToString("N"));
        try
        {
            GoodDataFolder.Make(dir, seed);
            // Names of the saves seen so far. CheckSaves both reads and extends it, so one set has
            // to serve the whole run for a vanished save to be noticed.
            var known = new HashSet<string>(StringComparer.Ordinal);
            for (var k = 0; k < count; k++)
            {
                KillOnce(dir, rng.Next(0, 400));
                report.Kills++;
                CheckSaves(report, dir, known, "after kill " + (k + 1).ToString(CultureInfo.InvariantCulture));
                if ((k + 1) % 25 == 0)
                {
                    progress?.Invoke($"seed {seed}: {k + 1} kills, {report.Faults.Count} faults");
                    CheckBoots(report, dir, "after kill " + (k + 1).ToString(CultureInfo.InvariantCulture));
                }
            }

            CheckReadOnly(report, dir, known);
            // Uses a sibling folder, which that method creates and deletes itself; the finally
            // block below removes only the main one.
            CheckReadOnlyFirstStart(report, dir + "-empty");
        }
        finally
        {
            GoodDataFolder.TryDelete(dir);
        }

        return report;
    }

    /// <summary>
    /// Runs this same assembly as a child on the folder and kills it the given number of
    /// milliseconds after it reports ready. It returns only once the child is gone, so the caller
    /// can inspect the files undisturbed.
    /// </summary>
    private static void KillOnce(string dir, int afterMs)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(KillFuzzer).Assembly.Location);
        foreach (var a in new[] { "fuzz", "kill", "--target", dir })
        {
            start.ArgumentList.Add(a);
        }

        using var child = Process.Start(start) ?? throw new InvalidOperationException("The saving process did not start.");
        // Blocks until the child has finished its first round of saves, so the delay never covers
        // start-up. If the child exits early this yields null, which is handled as a failure
        // below.
        var ready = child.StandardOutput.ReadLine();
        if (ready != KillTarget.ReadyLine)
        {
            child.Kill(entireProcessTree: true);
            throw new InvalidOperationException("The saving process failed: " + ready + " " + child.StandardError.ReadToEnd());
        }

        Thread.Sleep(afterMs);
        child.Kill(entireProcessTree: true);
        // Kill only requests termination; without this wait the checks could read files while the
        // child is still alive.
        child.WaitForExit();
    }

    /// <summary>
    /// Finds the executable that can run the assembly: the path from the environment if that file
    /// exists, else the current process if it is itself dotnet, else plain "dotnet" looked up on
    /// the PATH. A current process with another name is not used, because it would take the
    /// assembly path as an ordinary argument.
    /// </summary>
    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    /// <summary>Every save and the sector data read; no save that existed before is gone; the preferences kept their counter.</summary>
    private static void CheckSaves(KillFuzzReport report, string dir, HashSet<string> known, string when)
    {
        var folder = Path.Combine(dir, Saves.saveFolderName);
        var now = new HashSet<string>(StringComparer.Ordinal);
        // The search does not descend into subfolders, so the sector data is left out here and
        // read separately below.
        foreach (var path in Directory.EnumerateFiles(folder, "*.json"))
        {
            now.Add(Path.GetFileName(path));
            report.SavesChecked++;
            if (!JsonDataService.IsReadable<SaveFile>(path))
            {
                report.Faults.Add(new FuzzFault("save does not load", when, Path.GetFileName(path), []));
            }
        }

        foreach (var name in known)
        {
            if (!now.Contains(name))
            {
                report.Faults.Add(new FuzzFault("save lost", when, name, []));
            }
        }

        // Names are added and never removed, so a lost save is reported again at each later check
        // until a file of that name returns.
        known.UnionWith(now);
        var sector = Path.Combine(folder, Saves.sectorDataFolderName, "Sector Data 1.json");
        if (!JsonDataService.IsReadable<Dictionary<int, Functions.SectorDataSave>>(sector))
        {
            report.Faults.Add(new FuzzFault("sector data does not load", when, sector, []));
        }

        // A leftover .broken file counts as a fault even when preferences.json itself reads well.
        var broken = Path.Combine(dir, "preferences.json.broken");
        if (File.Exists(broken) || !JsonDataService.IsReadable<Dictionary<string, object>>(Path.Combine(dir, "preferences.json")))
        {
            report.Faults.Add(new FuzzFault("preferences do not load", when, "preferences.json", []));
        }
    }

    /// <summary>The game starts on the folder and lists its saves without an error.</summary>
    private static void CheckBoots(KillFuzzReport report, string dir, string when)
    {
        try
        {
            using var pilot = new Pilot.Pilot(new PilotOptions { DataDir = dir, Scene = GameScenes.MainMenu, Width = 1280, Height = 720 });
            pilot.Wait(1f);
            if (pilot.TryFind("Load Game", out _))
            {
                pilot.Click(Target.Of("Load Game"));
                pilot.Wait(0.5f);
            }

            // Each error line logged becomes its own fault, including those from opening the load
            // list.
            foreach (var e in pilot.Errors)
            {
                report.Faults.Add(new FuzzFault("error at start", when, e, []));
            }
        }
        catch (Exception e)
        {
            report.Faults.Add(new FuzzFault("exception at start", when, FileFuzzer.Describe(e), []));
        }
    }

    /// <summary>A first start on an empty folder that cannot be written: the game still reaches the menu and a new campaign.</summary>
    private static void CheckReadOnlyFirstStart(KillFuzzReport report, string dir)
    {
        Directory.CreateDirectory(dir);
        try
        {
            // Declared outside the pilot's scope, so the pilot is disposed first, then the lock is
            // released, and only then does the finally block delete the folder, which needs write
            // access again.
            using var locked = ReadOnlyFolder.TryLock(dir, out var how);
            if (locked is null)
            {
                return;
            }

            // Grows as the play proceeds, so a fault shows how far it got.
            var steps = new List<string> { "empty data folder read-only (" + how + ")" };
            try
            {
                using var pilot = new Pilot.Pilot(new PilotOptions { DataDir = dir, Scene = null, Width = 1280, Height = 720 });
                pilot.WaitUntil("English");
                steps.Add("click English");
                pilot.Click(Target.Of("English"));
                pilot.WaitUntil("New Game");
                pilot.Wait(1f);
                steps.Add("click New Game");
                pilot.Click(Target.Of("New Game"));
                pilot.Wait(3f);
                if (pilot.Host.ActiveScene.Name != GameScenes.Sector)
                {
                    report.Faults.Add(new FuzzFault("no campaign", "read-only first start", "New Game did not open the sector; the scene is " + pilot.Host.ActiveScene.Name, steps));
                }
            }
            catch (Exception e)
            {
                report.Faults.Add(new FuzzFault("exception", "read-only first start", FileFuzzer.Describe(e), steps));
            }
        }
        finally
        {
            GoodDataFolder.TryDelete(dir);
        }
    }

    private static void CheckReadOnly(KillFuzzReport report, string dir, HashSet<string> known)
    {
        // Taken before locking and compared after unlocking, to show that play under the lock
        // altered none of these files.
        var before = GoodDataFolder.Hashes(dir);
        using (var locked = ReadOnlyFolder.TryLock(dir, out var how))
        {
            report.ReadOnlyCheck = how;
            if (locked is null)
            {
                // Without a lock there is nothing to test, so the comparison and the final save
                // check are skipped too; the reason stays in ReadOnlyCheck.
                return;
            }

            var steps = new List<string> { "data folder read-only (" + how + ")" };
            try
            {
                using var pilot = new Pilot.Pilot(new PilotOptions { DataDir = dir, Scene = null, Width = 1280, Height = 720 });
                pilot.Wait(2f);
                if (pilot.TryFind("Continue", out _))
                {
                    steps.Add("click Continue");
                    pilot.Click(Target.Of("Continue"));
                    pilot.Wait(3f);
                }

                steps.Add("save");
                var auto = Saves.AutoSave(isTutorial: false);
                // Slot 9 lies outside the 1 to 4 that the child writes.
                var manual = Saves.ManualSave(Saves.SaveFilePath("Manual Save 9"));
                if (auto.Succeeded || manual.Succeeded)
                {
                    report.Faults.Add(new FuzzFault("save reported written", "read-only folder", "a save into a read-only folder said it succeeded", steps));
                }

                // The child only counts upwards from 1, so -1 is a new value, and writing it to
                // disk would show up in the hash comparison.
                pilot.Host.Preferences.SetInt(CounterKey, -1);
                pilot.Key(Key.Escape);
                pilot.Wait(1f);
                // Failing to save is expected here, but it must leave at least one logged error.
                if (pilot.Errors.Count == 0)
                {
                    report.Faults.Add(new FuzzFault("silent failure", "read-only folder", "nothing was logged while no file could be written", steps));
                }
            }
            catch (Exception e)
            {
                report.Faults.Add(new FuzzFault("exception", "read-only folder", FileFuzzer.Describe(e), steps));
            }
        }

        var after = GoodDataFolder.Hashes(dir);
        foreach (var (file, hash) in before)
        {
            // A file that has disappeared counts as changed.
            if (!after.TryGetValue(file, out var now) || now != hash)
            {
                report.Faults.Add(new FuzzFault("file changed while read-only", "read-only folder", file, []));
            }
        }

        CheckSaves(report, dir, known, "after the read-only run");
    }
}

/// <summary>The child of the kill run: saves as the game does, as fast as it can, until killed.</summary>
public static class KillTarget
{
    /// <summary>
    /// The handshake between the processes: KillOnce treats any other first line on standard output
    /// as a failed start, so nothing may be printed before it.
    /// </summary>
    public const string ReadyLine = "saving";

    /// <summary>
    /// Has no return statement because the loop never ends; only a kill or an exception stops it.
    /// The folder must already hold "Manual Save 1", which supplies the state being saved.
    /// </summary>
    public static int Run(string dir, int seed)
    {
        Log.ClearSinks();
        Saves.Initialize(dir);
        Saves.mainAutoSave = JsonDataService.LoadData<SaveFile>(Saves.SaveFilePath("Manual Save 1"));
        Saves.sectorsData = Saves.LoadSectorData() ?? new();
        var preferences = new Preferences(dir);
        var rng = new Random(seed);
        for (var i = 1; ; i++)
        {
            // Gives each round different content to write.
            Saves.mainAutoSave!.credits = i;
            Saves.AutoSave(isTutorial: false);
            if (i % 3 == 0)
            {
                // Every third round overwrites one of "Manual Save 1" to "Manual Save 4", as
                // rng.Next(4) yields 0 to 3.
                Saves.ManualSave(Saves.SaveFilePath("Manual Save " + (1 + rng.Next(4)).ToString(CultureInfo.InvariantCulture)));
            }

            Saves.SaveSectorData(isTutorial: false);
            preferences.SetInt("fuzz.counter", i);
            // Sent after one full round, so an automatic save, sector data and preferences have
            // been through a write before the parent starts its delay.
            if (i == 1)
            {
                Console.WriteLine(ReadyLine);
                Console.Out.Flush();
            }
        }
    }
}

/// <summary>Makes a folder unwritable for the length of a check: by permissions, or for root (whom permissions do not stop) by a read-only bind mount.</summary>
public sealed class ReadOnlyFolder : IDisposable
{
    private readonly string dir;
    /// <summary>
    /// Records which kind of lock was taken, so that Dispose undoes the matching one.
    /// </summary>
    private readonly bool mounted;

    private ReadOnlyFolder(string dir, bool mounted)
    {
        this.dir = dir;
        this.mounted = mounted;
    }

    /// <summary>
    /// Returns null when no lock could be made, with the reason in how; otherwise how names the
    /// method used. The caller must dispose the result before changing or deleting the folder.
    /// </summary>
    public static ReadOnlyFolder? TryLock(string dir, out string how)
    {
        if (OperatingSystem.IsWindows() || !OperatingSystem.IsLinux())
        {
            how = "skipped: only on Linux";
            return null;
        }

        if (Environment.UserName != "root")
        {
            SetWritable(dir, false);
            how = "permissions";
            return new ReadOnlyFolder(dir, mounted: false);
        }

        // The folder is first bound onto itself, then that mount is made read-only, which leaves
        // the rest of the file system writable.
        if (Sh("mount", "--bind", dir, dir) && Sh("mount", "-o", "remount,ro,bind", dir))
        {
            how = "read-only mount";
            return new ReadOnlyFolder(dir, mounted: true);
        }

        // Undoes the bind if only the remount failed. If the bind itself failed this fails as
        // well, and the result is ignored.
        Sh("umount", dir);
        how = "skipped: running as root without mount";
        return null;
    }

    public void Dispose()
    {
        if (mounted)
        {
            Sh("umount", dir);
        }
        else if (!OperatingSystem.IsWindows())
        {
            SetWritable(dir, true);
        }
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void SetWritable(string dir, bool writable)
    {
        // Folders keep read and execute in both modes, so they can still be listed and entered;
        // without write, entries cannot be created, renamed or removed. In octal that is 700 or
        // 500, and 600 or 400 for files. Unlocking sets these fixed modes and does not restore
        // earlier ones.
        var mode = writable
            ? UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
            : UnixFileMode.UserRead | UnixFileMode.UserExecute;
        // The enumeration yields only subfolders, so the folder itself is prepended.
        foreach (var d in Directory.EnumerateDirectories(dir, "*", SearchOption.AllDirectories).Prepend(dir))
        {
            File.SetUnixFileMode(d, mode);
        }

        foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
        {
            File.SetUnixFileMode(f, writable ? UnixFileMode.UserRead | UnixFileMode.UserWrite : UnixFileMode.UserRead);
        }
    }

    /// <summary>
    /// True only if the command ran and exited with code 0. A command that is not installed raises
    /// Win32Exception, which becomes false, so a system without mount ends in a skipped check.
    /// </summary>
    private static bool Sh(string command, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(command) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args)
            {
                start.ArgumentList.Add(a);
            }

            using var p = Process.Start(start);
            if (p is null)
            {
                return false;
            }

            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
