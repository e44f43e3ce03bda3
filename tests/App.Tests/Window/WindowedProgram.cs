using System.Diagnostics;

namespace App.Tests.Window;

/// <summary>
/// The built desktop program running on a given X display, in a folder of its own (its saves, settings and F12
/// screenshots land there), with its log read line by line as it runs so a test can wait for what it expects.
/// </summary>
internal sealed class WindowedProgram : IDisposable
{
    private static readonly TimeSpan DefaultWait = TimeSpan.FromSeconds(20);

    private readonly Process process;
    private readonly List<string> lines = new();

    private WindowedProgram(Process process)
    {
        this.process = process;
    }

    /// <summary>The log so far.</summary>
    public string Log
    {
        get
        {
            lock (lines)
            {
                return string.Join(Environment.NewLine, lines);
            }
        }
    }

    /// <summary>Number of log lines so far: pass it to <see cref="WaitFor"/> to look only at what comes after.</summary>
    public int Mark
    {
        get
        {
            lock (lines)
            {
                return lines.Count;
            }
        }
    }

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
        var program = new WindowedProgram(Process.Start(start)!);
        program.process.OutputDataReceived += (_, e) => program.Add(e.Data);
        program.process.ErrorDataReceived += (_, e) => program.Add(e.Data);
        program.process.BeginOutputReadLine();
        program.process.BeginErrorReadLine();
        return program;
    }

    public bool HasExited => process.HasExited;

    /// <summary>Lines after <paramref name="from"/> that contain <paramref name="text"/>.</summary>
    public IReadOnlyList<string> LinesAfter(int from, string text)
    {
        lock (lines)
        {
            return lines.Skip(from).Where(line => line.Contains(text, StringComparison.Ordinal)).ToList();
        }
    }

    /// <summary>
    /// Waits for the first line after <paramref name="from"/> containing <paramref name="text"/> and returns it;
    /// fails with <paramref name="what"/> and the log when it does not come (or the program ends first).
    /// </summary>
    public string WaitFor(string text, int from, string what, TimeSpan? timeout = null)
    {
        var deadline = DateTime.UtcNow + (timeout ?? DefaultWait);
        lock (lines)
        {
            while (true)
            {
                var found = lines.Skip(from).FirstOrDefault(line => line.Contains(text, StringComparison.Ordinal));
                if (found is not null)
                {
                    return found;
                }

                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || process.HasExited)
                {
                    var state = process.HasExited ? $"the program ended (exit code {process.ExitCode})" : $"waited {(timeout ?? DefaultWait).TotalSeconds:0} s";
                    throw new Xunit.Sdk.XunitException($"Expected {what}: no log line with \"{text}\" ({state}). Log:\n{string.Join(Environment.NewLine, lines)}");
                }

                Monitor.Wait(lines, left < TimeSpan.FromMilliseconds(500) ? left : TimeSpan.FromMilliseconds(500));
            }
        }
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

    private void Add(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (lines)
        {
            lines.Add(line);
            Monitor.PulseAll(lines);
        }
    }
}
