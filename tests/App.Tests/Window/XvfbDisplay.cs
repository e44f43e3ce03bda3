using System.Diagnostics;

namespace App.Tests.Window;

/// <summary>
/// A virtual X display of its own (Xvfb), so tests that move the pointer and type never touch a real desktop.
/// The server picks a free display number and reports it.
/// </summary>
internal sealed class XvfbDisplay : IDisposable
{
    private readonly Process server;

    private XvfbDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    public static string? ServerPath => AppProcess.FindOnPath("Xvfb");

    /// <summary>The display's name, such as ":7" (the value of DISPLAY for its clients).</summary>
    public string Name { get; }

    public static XvfbDisplay Start(int width, int height)
    {
        var start = new ProcessStartInfo(ServerPath ?? throw new InvalidOperationException("Xvfb is not installed (Debian: xvfb)."))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(argument);
        }

        var server = Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        // The server says its number as soon as it listens; one that has not after minutes hangs.
        if (!number.Wait(ProgramLog.HangAfter) || string.IsNullOrWhiteSpace(number.Result))
        {
            server.Kill(entireProcessTree: true);
            server.Dispose();
            throw new InvalidOperationException($"Xvfb did not report its display number within {ProgramLog.HangAfter.TotalMinutes:0} minutes.");
        }

        return new XvfbDisplay(server, ":" + number.Result.Trim());
    }

    public void Dispose()
    {
        if (!server.HasExited)
        {
            server.Kill(entireProcessTree: true);
            server.WaitForExit(10_000);
        }

        server.Dispose();
    }
}
