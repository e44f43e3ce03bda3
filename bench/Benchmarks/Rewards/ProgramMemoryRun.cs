using System.Diagnostics;
using System.Globalization;

namespace Benchmarks.Rewards;

/// <summary>
/// "--program-memory [window|headless] [MINUTES]": runs the built program (this benchmark's copy of IdleGame.dll, with
/// its rewards layer and its own development back end on a free loopback port, consent given, in a home folder of its
/// own) for that many minutes (3 by default) with `--report-allocations`, in the window under `xvfb-run -a` when there
/// is no display, and prints each minute's report line: the bytes allocated per second by the whole process while it
/// idles and its resident size. These are the figures a player's build logs; the goal is no steady garbage from the
/// frames and a resident size under 200 MiB in the window.
/// </summary>
internal static class ProgramMemoryRun
{
    public static void Print(IReadOnlyList<string> args)
    {
        var headless = args.Contains("headless");
        var minutes = args.Select(a => int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out var m) ? m : 0).FirstOrDefault(m => m > 0, 3);
        var program = Path.Combine(AppContext.BaseDirectory, "IdleGame.dll");
        var home = Directory.CreateTempSubdirectory("program-memory-").FullName;
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var start = headless || hasDisplay ? new ProcessStartInfo("dotnet") : new ProcessStartInfo("xvfb-run");
        if (!headless && !hasDisplay)
        {
            foreach (var argument in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" })
            {
                start.ArgumentList.Add(argument);
            }
        }

        foreach (var argument in new[] { program, "--consent", "accept", "--report-allocations" })
        {
            start.ArgumentList.Add(argument);
        }

        if (headless)
        {
            start.ArgumentList.Add("--headless");
        }

        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.WorkingDirectory = AppContext.BaseDirectory;
        start.Environment["HOME"] = home;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, ".config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(home, ".cache");
        start.Environment[App.Backend.DevelopmentBackendAddress.Variable] = "http://127.0.0.1:" + Support.Http.LoopbackServer.UnusedPort().ToString(CultureInfo.InvariantCulture) + "/";
        Console.WriteLine($"{(headless ? "headless" : "window")}, {minutes} min, load average {File.ReadAllText("/proc/loadavg").Trim()}");
        using var process = Process.Start(start)!;
        var reports = 0;
        using var done = new ManualResetEventSlim();
        process.ErrorDataReceived += (_, _) => { };
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is { } text && text.StartsWith("allocated ", StringComparison.Ordinal))
            {
                Console.WriteLine("  " + text);
                if (Interlocked.Increment(ref reports) >= minutes)
                {
                    done.Set();
                }
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        // A start on a loaded machine may take a while; the minutes are counted by the program's own lines.
        done.Wait(TimeSpan.FromMinutes(minutes + 10));
        // Its home is thrown away, so the run is simply ended (with the display server xvfb-run started for it).
        process.Kill(entireProcessTree: true);
        process.WaitForExit(60_000);

        Console.WriteLine($"  load average at the end {File.ReadAllText("/proc/loadavg").Trim()}");
        try
        {
            Directory.Delete(home, recursive: true);
        }
        catch (IOException)
        {
            // The back end's files in a throw-away temporary folder.
        }
    }
}
