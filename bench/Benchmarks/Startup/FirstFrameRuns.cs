/*
 * Measures a game's start-up from outside, by launching it as a child process and reading the
 * figures it logs. `Print` reads the arguments, makes a temporary home folder and does one
 * unreported-in-the-summary run that leaves a save there. It then ages that save before each
 * measured run and passes the collected reports to `Summarise`. `Run` does the work of one start:
 * it builds the command and environment, waits for the exit and turns the matched log lines into a
 * `StartReport`. The two static flags must be set before the first `Run`, which reads them.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Benchmarks.Startup;

/// <summary>
/// `--first-frame PROGRAM [RUNS] [--headless] [--list-jit] [--steps]`: starts a built program (the published ReadyToRun build, say
/// publish/linux-x64/IdleGame) again and again in fresh processes, each coming back to a save three hours old,
/// in the window under `xvfb-run -a` when there is no display (or headless), and prints what each start reports
/// with `--report-startup` (the first frame's time and the methods compiled in it, the times from process start
/// to the window, to the loaded scene and to the first frame on screen) beside the machine's load. One home
/// folder serves every run, as one player's install: the first, unmeasured run makes the save and the start-up
/// JIT profile the later starts use. With `--list-jit` each start also lists the methods its first frame compiled,
/// and with `--steps` its start-up steps' times.
/// </summary>
internal static partial class FirstFrameRuns
{
    /// <summary>
    /// The two goals are only counted against in the summary; missing them does not change the exit
    /// code.
    /// </summary>
    private const double FirstFrameGoalMs = 50d;
    private const double FirstFrameShownGoalMs = 1000d;
    /// <summary>
    /// Limits one child process, not the whole series.
    /// </summary>
    private static readonly TimeSpan RunCeiling = TimeSpan.FromMinutes(5);
    private static bool listJit;
    private static bool listSteps;

    /// <summary>
    /// Returns 1 when there is no program to start and 0 once the summary is printed. A start that
    /// fails throws instead and ends the series.
    /// </summary>
    public static int Print(IReadOnlyList<string> args)
    {
        var headless = args.Contains("--headless");
        listJit = args.Contains("--list-jit");
        listSteps = args.Contains("--steps");
        // Words starting with "--" are left out, so flags may stand anywhere: "game --steps 8"
        // still gives the program "game" and 8 runs.
        var positional = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
        // Made absolute because `Run` takes the child's working directory from this path, and a
        // bare file name has no directory part.
        var program = Path.GetFullPath(positional.Count > 0 ? positional[0] : Path.Combine("publish", "linux-x64", "IdleGame"));
        var runs = positional.Count > 1 ? int.Parse(positional[1], CultureInfo.InvariantCulture) : 5;
        if (!File.Exists(program))
        {
            Console.Error.WriteLine($"No program at {program}: publish it first (see the README's \"Publish the game\").");
            return 1;
        }

        var home = Directory.CreateTempSubdirectory("first-frame-home-").FullName;
        try
        {
            Console.WriteLine($"// {program}, {(headless ? "headless" : "in the window")}, {runs} starts coming back to a save 3 h old");
            var first = Run(program, home, headless, frames: 120);
            Console.WriteLine("// install's first start (new game, no JIT profile yet): " + first.Describe());
            var preferences = Path.Combine(home, ".config", "com.rudevuz.idlerewards", "prefs.json");
            // Kept in memory as the common base. Each start ages this text and not what the start
            // before it saved, so progress and offline pay do not pile up from run to run.
            var made = File.ReadAllText(preferences);
            var results = new List<StartReport>();
            for (var run = 1; run <= runs; run++)
            {
                // Has to be written just before each start: the save time is counted back from
                // now, and the previous start may have changed the file.
                File.WriteAllText(preferences, AgedSave.Age(made, TimeSpan.FromHours(3), level: 25));
                var report = Run(program, home, headless, frames: 40);
                results.Add(report);
                Console.WriteLine($"// start {run}: {report.Describe()}");
            }

            Summarise(results);
            return 0;
        }
        finally
        {
            // Runs after a failed start too, so no home folder is left behind.
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>
    /// Needs at least one report, as a minimum and a median have no value for an empty list.
    /// </summary>
    private static void Summarise(List<StartReport> results)
    {
        var frames = results.Select(r => r.FirstFrameMs).ToList();
        var shown = results.Select(r => r.ShownMs).ToList();
        // Starts without a steady figure carry NaN, which would otherwise become the minimum and
        // spoil the median.
        var steady = results.Select(r => r.SteadyMedianMs).Where(m => !double.IsNaN(m)).ToList();
        Console.WriteLine($"// first frame {frames.Min():F1}-{frames.Max():F1} ms (median {Median(frames):F1}), under {FirstFrameGoalMs:F0} ms in {frames.Count(f => f < FirstFrameGoalMs)}/{frames.Count}; "
            + $"process start to first frame shown {shown.Min():F0}-{shown.Max():F0} ms (median {Median(shown):F0}), under {FirstFrameShownGoalMs:F0} ms in {shown.Count(s => s < FirstFrameShownGoalMs)}/{shown.Count}; "
            + (steady.Count > 0 ? $"steady frames' median {steady.Min():F1}-{steady.Max():F1} ms; " : string.Empty)
            + $"load average {string.Join(" / ", results.Select(r => r.Load))}");
    }

    /// <summary>
    /// Sorts a copy, then takes the middle value, or the mean of the middle two: 40, 44, 48, 60
    /// gives (44 + 48) / 2 = 46.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2d;
    }

    private static StartReport Run(string program, string home, bool headless, int frames)
    {
        // True when the program can be started directly: it needs no display, or `DISPLAY` names
        // one.
        var display = headless || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var start = new ProcessStartInfo(display ? program : "xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (!display)
        {
            // The order matters: the wrapper's own options, then the program, then the program's
            // arguments added below.
            foreach (var argument in new[] { "-a", "-s", "-screen 0 1280x1024x24", program })
            {
                start.ArgumentList.Add(argument);
            }
        }

        foreach (var argument in new[] { "--consent", "accept", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--report-startup" })
        {
            start.ArgumentList.Add(argument);
        }

        if (headless)
        {
            start.ArgumentList.Add("--headless");
        }

        start.WorkingDirectory = Path.GetDirectoryName(program)!;
        start.Environment["HOME"] = home;
        if (listJit)
        {
            start.Environment[App.Diagnostics.JitCompilationLog.Variable] = "1";
        }

        // Set beside `HOME` because inherited XDG variables would take precedence over it and lead
        // away from the folder where `Print` reads and rewrites the save.
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, ".config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(home, ".cache");

        // Its own back end on a free port: another copy's (another checkout's) may answer at the usual one.
        start.Environment[App.Backend.DevelopmentBackendAddress.Variable] = "http://127.0.0.1:" + FreePort().ToString(CultureInfo.InvariantCulture) + "/";
        // Read before the launch, so the child's own work is not in it. The first three fields are
        // the 1, 5 and 15 minute averages.
        var load = File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the program did not start");
        // Both streams are drained while the child runs; a full pipe would block it, and the wait
        // would then last until the ceiling.
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(RunCeiling))
        {
            // The whole tree, since under `xvfb-run` the game is a child of the process started
            // here.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not end within {RunCeiling.TotalMinutes:F0} minutes");
        }

        var log = output.GetAwaiter().GetResult() + error.GetAwaiter().GetResult();
        var line = StartupLine().Match(log);
        // A clean exit is not enough: without the start-up line there are no figures to report, so
        // the full log goes into the exception.
        if (process.ExitCode != 0 || !line.Success)
        {
            throw new InvalidOperationException($"the run ended with {process.ExitCode} and {(line.Success ? "its" : "no")} start-up line:\n{log}");
        }

        if (listJit || listSteps)
        {
            string[] jitLines = ["[Startup] first frame's compiled", "[Startup] first frame compiled", "[Startup] thread "];
            string[] stepLines = ["[Startup] main thread", "[Startup] other threads", "[Startup] first frame's phases"];
            var wanted = (listJit ? jitLines : []).Concat(listSteps ? stepLines : []).ToList();
            foreach (var listed in log.Split('\n').Where(l => wanted.Any(w => l.Contains(w, StringComparison.Ordinal))))
            {
                // Drops everything up to and including the tag. Each wanted text contains the tag,
                // so the search always finds it.
                Console.WriteLine("//   " + listed[(listed.IndexOf("[Startup] ", StringComparison.Ordinal) + "[Startup] ".Length)..].TrimEnd());
            }
        }

        // A build from before the window-open moment was reported has no figure for it.
        var steady = SteadyLine().Match(log);
        var steadyMedian = steady.Success ? double.Parse(steady.Groups["median"].Value, CultureInfo.InvariantCulture) : double.NaN;

        // Only the window group is optional in the pattern, so NaN can come up for it alone, and
        // the cast of the compiled count gets a real number.
        double At(string group) => line.Groups[group].Success ? double.Parse(line.Groups[group].Value, CultureInfo.InvariantCulture) : double.NaN;
        return new StartReport(At("frame"), (int)At("compiled"), At("window"), At("loop"), At("shown"), steadyMedian, load);
    }

    /// <summary>
    /// Port 0 lets the system choose a free port. The listener is stopped before returning, so that
    /// the child can bind the number itself.
    /// </summary>
    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>
    /// Must agree word for word with the line the program logs, or every run is refused. The window
    /// part may be absent; "frame loop" and "first frame shown" may not.
    /// </summary>
    [GeneratedRegex(@"\[Startup\] first frame (?<frame>[0-9.]+) ms, (?<compiled>[0-9]+) methods compiled on the main thread in it; from process start: program code [0-9]+ ms, (?:window open (?<window>[0-9]+) ms, scene loaded and )?frame loop (?<loop>[0-9]+) ms, first frame shown (?<shown>[0-9]+) ms")]
    private static partial Regex StartupLine();

    [GeneratedRegex(@"\[Startup\] the [0-9]+ frames after it: median (?<median>[0-9.]+) ms")]
    private static partial Regex SteadyLine();

    /// <summary>
    /// The window, loaded and shown times count from process start, while the first frame and
    /// steady median are durations of frames. `LoadedMs` holds the log's "frame loop" figure.
    /// </summary>
    private sealed record StartReport(double FirstFrameMs, int Compiled, double WindowMs, double LoadedMs, double ShownMs, double SteadyMedianMs, string Load)
    {
        public string Describe() =>
            $"first frame {FirstFrameMs:F1} ms ({Compiled} methods compiled in it; the next frames' median {(double.IsNaN(SteadyMedianMs) ? "?" : SteadyMedianMs.ToString("F1", CultureInfo.InvariantCulture))} ms); from process start: window open {(double.IsNaN(WindowMs) ? "?" : WindowMs.ToString("F0", CultureInfo.InvariantCulture))} ms, frame loop {LoadedMs:F0} ms, first frame shown {ShownMs:F0} ms; load average {Load}";
    }
}
