using System.Diagnostics;

namespace App.Tests.Window;

/// <summary>
/// The built desktop program running on a given X display, in a folder of its own (its saves, settings and F12
/// screenshots land there), with its log read line by line as it runs so a test can wait for what it expects.
/// </summary>
internal sealed class WindowedProgram : IDisposable
{
    private readonly Process process;
    private readonly ProgramLog log;

    private WindowedProgram(Process process)
    {
        this.process = process;
        log = ProgramLog.Read(process);
    }

    /// <summary>The log so far.</summary>
    public string Log => log.Text;

    /// <summary>Number of log lines so far: pass it to <see cref="WaitFor"/> to look only at what comes after.</summary>
    public int Mark => log.Count;

    public static WindowedProgram Start(string display, string folder, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = folder,
        };
        start.ArgumentList.Add(AppProcess.ProgramPath);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["DISPLAY"] = display;

        // The player's data folder lies under the configuration home: a fresh one is a first start, and the
        // user's own folders stay untouched.
        AppProcess.UseOwnHome(start, Path.Combine(folder, "home"));
        return new WindowedProgram(Process.Start(start)!);
    }

    public bool HasExited => process.HasExited;

    /// <summary>Why a wait for the program that began at <paramref name="started"/> (a tick count) gives up now, or null.</summary>
    public string? GaveUp(long started) => log.GaveUp(started);

    /// <summary>Lines after <paramref name="from"/> that contain <paramref name="text"/>.</summary>
    public IReadOnlyList<string> LinesAfter(int from, string text) => log.LinesAfter(from, text);

    /// <summary>
    /// Waits for the first line after <paramref name="from"/> containing <paramref name="text"/> and returns it;
    /// fails with <paramref name="what"/> and the log when it does not come: the program ends first, or it hangs
    /// (see <see cref="ProgramLog"/>), or it goes on writing other lines past <paramref name="ceiling"/>. Never because
    /// the machine is slow.
    /// </summary>
    public string WaitFor(string text, int from, string what, TimeSpan? ceiling = null) => log.WaitFor(text, from, what, ceiling);

    /// <summary>
    /// Asks the program to stop as the operating system does (SIGTERM: it ends its loop and saves, as a closed window
    /// does) and waits for its end, up to the shared ceiling; returns its exit code.
    /// </summary>
    public int Stop()
    {
        using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }

        log.WaitForExit("the program to stop when asked to", Engine.Testing.WaitCeiling.Time);
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }

        process.Dispose();
    }
}
