using System.Diagnostics;
using System.Globalization;
using Engine.Testing;

namespace Game.Tests.IO;

/// <summary>
/// A child process saves the game in a loop through the real save manager and is killed (SIGKILL) at random
/// moments; every restart must load the last save that completed: the last one it reported, or the one it was
/// writing when it died, never an older one, a torn one or none.
/// </summary>
public sealed class SaveCrashConsistencyTests
{
    private const int Kills = 100;
    private const int MoneyOffset = 1000;

    [Fact]
    public void Every_restart_after_a_kill_mid_save_loads_the_last_completed_save()
    {
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var root = Directory.CreateTempSubdirectory("save-crash-");
        try
        {
            var lastCompleted = new Dictionary<string, int> { ["prefs"] = 0, ["file"] = 0 };
            var savesSeen = 0;
            for (var kill = 0; kill < Kills; kill++)
            {
                var form = kill % 2 == 0 ? "prefs" : "file";

                // Every fifth run dies in its first save; the others once they have reported one to three saves.
                var savesBeforeKill = kill % 5 == 4 ? 0 : random.Next(1, 4);
                var run = RunUntilKilled(Path.Combine(root.FullName, form), form, savesBeforeKill, TimeSpan.FromMilliseconds(random.Next(0, 60)));
                var context = $"seed {seed}, kill {kill} ({form}): last completed save {lastCompleted[form]}, loaded {run.Loaded} with Money {run.Money}; its errors: {run.Errors}";

                Assert.True(run.Loaded == lastCompleted[form] || run.Loaded == lastCompleted[form] + 1, context);
                Assert.Equal(run.Loaded == 0, run.IsNewGame);
                Assert.True(Math.Abs(run.Money - (run.Loaded == 0 ? 10 : run.Loaded + MoneyOffset)) < 1e-6, context);
                Assert.True(string.IsNullOrWhiteSpace(run.Errors), context);
                savesSeen += run.LastReported - run.Loaded;
                lastCompleted[form] = Math.Max(run.Loaded, run.LastReported);
            }

            Assert.True(savesSeen > Kills, $"the children saved {savesSeen} times in all; the kills should land mid-loop");
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Starts the child, waits until it has loaded and reported <paramref name="savesBeforeKill"/> saves of this run,
    /// lets it go on for <paramref name="thenRunFor"/> and kills it. The kill waits for reports rather than for a
    /// fixed time, so a slow machine changes only how many more saves fit in the last moment, never whether the
    /// child reached its save loop.
    /// </summary>
    private static ChildRun RunUntilKilled(string folder, string form, int savesBeforeKill, TimeSpan thenRunFor)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(ChildPath);
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(form);
        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync();
        try
        {
            var parts = NextLine(child, errors, "loading").Split(' ');
            Assert.Equal("loaded", parts[0]);
            var count = int.Parse(parts[1], CultureInfo.InvariantCulture);
            var lastReported = count;
            for (var i = 0; i < savesBeforeKill; i++)
            {
                var line = NextLine(child, errors, "saving");
                lastReported = SavedCount(line) ?? throw new InvalidOperationException($"The child reported \"{line}\" instead of a save.");
            }

            var rest = child.StandardOutput.ReadToEndAsync();
            Thread.Sleep(thenRunFor);
            child.Kill();
            Assert.True(child.WaitForExit(WaitCeiling.Milliseconds), "the killed child did not end");
            var output = rest.Result;

            // Only whole lines count as completed saves: a report cut off by the kill is dropped.
            foreach (var line in output[..(output.LastIndexOf('\n') + 1)].Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                if (SavedCount(line) is { } saved)
                {
                    lastReported = saved;
                }
            }

            return new ChildRun(count, double.Parse(parts[2], CultureInfo.InvariantCulture), bool.Parse(parts[3]), lastReported, errors.Result);
        }
        finally
        {
            if (!child.HasExited)
            {
                child.Kill();
                child.WaitForExit(WaitCeiling.Milliseconds);
            }
        }
    }

    /// <summary>The child's next line of output, waited for up to the shared ceiling.</summary>
    private static string NextLine(Process child, Task<string> errors, string doing)
    {
        var reading = child.StandardOutput.ReadLineAsync();
        if (!reading.Wait(WaitCeiling.Time))
        {
            throw new TimeoutException($"The child reported nothing while {doing} within {WaitCeiling.Time}.");
        }

        return reading.Result ?? throw new InvalidOperationException($"The child ended while {doing}: " + errors.Result);
    }

    private static int? SavedCount(string line) =>
        line.StartsWith("saved ", StringComparison.Ordinal) && int.TryParse(line.AsSpan(6), NumberStyles.None, CultureInfo.InvariantCulture, out var saved)
            ? saved
            : null;

    /// <summary>The child's build output: tests/SaveCrashChild/bin/CONFIGURATION/TFM/, beside this project's.</summary>
    private static string ChildPath
    {
        get
        {
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var tests = here.Parent!.Parent!.Parent!.Parent!.FullName;
            return Path.Combine(tests, "SaveCrashChild", "bin", here.Parent.Name, here.Name, "SaveCrashChild.dll");
        }
    }

    private sealed record ChildRun(int Loaded, double Money, bool IsNewGame, int LastReported, string Errors);
}
