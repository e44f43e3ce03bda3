using System.Diagnostics;

namespace App.Tests.Window;

/// <summary>
/// What a program started by a test writes (standard output and error, line by line as it comes) and when it last
/// wrote. A wait on it gives up only when the program hangs: it wrote nothing for <see cref="HangAfter"/>, or it
/// is still going after <see cref="Ceiling"/>. A program that keeps writing is working, however slow the machine.
/// </summary>
internal sealed class ProgramLog
{
    /// <summary>A program silent this long hangs: even a heavily loaded machine writes a line within it.</summary>
    public static readonly TimeSpan HangAfter = TimeSpan.FromMinutes(5);

    /// <summary>The longest any one wait goes on while the program keeps writing (a scripted tour on a loaded machine).</summary>
    public static readonly TimeSpan Ceiling = TimeSpan.FromMinutes(30);

    private static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(500);

    private readonly List<string> lines = [];
    private readonly Process process;
    private long lastLineAt = Environment.TickCount64;

    private ProgramLog(Process process)
    {
        this.process = process;
    }

    /// <summary>Number of lines so far: pass it to <see cref="LinesAfter"/> to look only at what comes after.</summary>
    public int Count
    {
        get
        {
            lock (lines)
            {
                return lines.Count;
            }
        }
    }

    /// <summary>Every line so far.</summary>
    public string Text
    {
        get
        {
            lock (lines)
            {
                return string.Join(Environment.NewLine, lines);
            }
        }
    }

    /// <summary>Starts reading a started process's redirected output and error streams.</summary>
    public static ProgramLog Read(Process process)
    {
        ArgumentNullException.ThrowIfNull(process);
        var log = new ProgramLog(process);
        process.OutputDataReceived += (_, e) => log.Add(e.Data);
        process.ErrorDataReceived += (_, e) => log.Add(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return log;
    }

    /// <summary>Lines after <paramref name="from"/> that contain <paramref name="text"/>.</summary>
    public IReadOnlyList<string> LinesAfter(int from, string text)
    {
        lock (lines)
        {
            return lines.Skip(from).Where(line => line.Contains(text, StringComparison.Ordinal)).ToList();
        }
    }

    /// <summary>
    /// Waits for the first line after <paramref name="from"/> containing <paramref name="text"/> and returns it; fails
    /// with <paramref name="what"/> and the log when the program ends first, hangs (see <see cref="HangAfter"/>), or
    /// goes on writing other lines past <paramref name="ceiling"/> (by default <see cref="Ceiling"/>).
    /// </summary>
    public string WaitFor(string text, int from, string what, TimeSpan? ceiling = null)
    {
        var started = Environment.TickCount64;
        var limit = ceiling ?? Ceiling;
        while (true)
        {
            lock (lines)
            {
                if (First(text, from) is { } found)
                {
                    return found;
                }

                if (!process.HasExited && GaveUp(started, limit) is null)
                {
                    Monitor.Wait(lines, Poll);
                    continue;
                }
            }

            if (process.HasExited)
            {
                // The last lines may still be on their way from the streams.
                process.WaitForExit();
                lock (lines)
                {
                    return First(text, from) ?? throw Missing(text, what, $"the program ended (exit code {process.ExitCode})");
                }
            }

            lock (lines)
            {
                throw Missing(text, what, GaveUp(started, limit) ?? "the wait gave up");
            }
        }
    }

    /// <summary>
    /// Waits until the program ends and all it wrote is read; kills it and fails when it hangs, or when it is still
    /// going after <paramref name="ceiling"/> (by default <see cref="Ceiling"/>).
    /// </summary>
    public void WaitForExit(string what, TimeSpan? ceiling = null)
    {
        var started = Environment.TickCount64;
        while (!process.WaitForExit(Poll))
        {
            if (GaveUp(started, ceiling ?? Ceiling) is { } reason)
            {
                process.Kill(entireProcessTree: true);
                throw new Xunit.Sdk.XunitException($"Expected {what}, but {reason}; it was stopped. Log:\n{Text}");
            }
        }

        // Waits for the end of both redirected streams, so every line is in.
        process.WaitForExit();
    }

    /// <summary>Why a wait that began at <paramref name="started"/> gives up now, or null while it goes on.</summary>
    public string? GaveUp(long started) => GaveUp(started, Ceiling);

    private string? GaveUp(long started, TimeSpan ceiling)
    {
        // Only silence within the wait counts: before it, the program may rightly have had nothing to say.
        var now = Environment.TickCount64;
        if (now - Math.Max(started, Interlocked.Read(ref lastLineAt)) > (long)HangAfter.TotalMilliseconds)
        {
            return $"the program wrote nothing for {HangAfter.TotalMinutes:0} minutes";
        }

        return now - started > (long)ceiling.TotalMilliseconds
            ? $"the program was still going after {ceiling.TotalSeconds:0} s"
            : null;
    }

    private string? First(string text, int from) => lines.Skip(from).FirstOrDefault(line => line.Contains(text, StringComparison.Ordinal));

    private Xunit.Sdk.XunitException Missing(string text, string what, string reason) =>
        new($"Expected {what}: no log line with \"{text}\" ({reason}). Log:\n{string.Join(Environment.NewLine, lines)}");

    private void Add(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (lines)
        {
            lines.Add(line);
            Interlocked.Exchange(ref lastLineAt, Environment.TickCount64);
            Monitor.PulseAll(lines);
        }
    }
}
