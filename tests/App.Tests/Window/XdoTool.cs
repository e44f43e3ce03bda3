using System.Diagnostics;
using System.Globalization;

namespace App.Tests.Window;

/// <summary>
/// Real X input through xdotool on one display: pointer moves, button presses, wheel turns, keys and window
/// resizes arrive at the program exactly as a player's would. A call that hangs (a display or window xdotool
/// cannot reach) fails the test with the reason instead of hanging it; a slow one is waited for.
/// </summary>
internal sealed class XdoTool
{
    /// <summary>A call takes a moment; one still running after this hangs, however loaded the machine.</summary>
    private static readonly TimeSpan CallLimit = ProgramLog.HangAfter;

    private readonly string display;

    public XdoTool(string display)
    {
        this.display = display;
    }

    public static string? ToolPath => AppProcess.FindOnPath("xdotool");

    public static string Number(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);

    /// <summary>Runs xdotool with the arguments (commands may be chained, as on its command line) and returns its output.</summary>
    public string Run(params string[] arguments)
    {
        var (exitCode, output) = Call(arguments);
        if (exitCode != 0)
        {
            throw new Xunit.Sdk.XunitException($"xdotool {string.Join(' ', arguments)} failed on display {display} (exit code {exitCode}): {output}");
        }

        return output;
    }

    /// <summary>
    /// The id of the program's top-level window with exactly this title, once it is mapped; fails when the program
    /// ends or hangs first (see <see cref="ProgramLog"/>).
    /// </summary>
    public string FindWindow(string title, WindowedProgram program)
    {
        var started = Environment.TickCount64;
        while (true)
        {
            var (exitCode, output) = Call(["search", "--onlyvisible", "--name", "^" + title + "$"]);
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            if (exitCode == 0 && id is not null)
            {
                return id;
            }

            var reason = program.HasExited ? "the program ended" : program.GaveUp(started);
            if (reason is not null)
            {
                throw new Xunit.Sdk.XunitException(
                    $"xdotool found no window \"{title}\" on display {display}: {reason} (last answer: {output.Trim()}). Program log:\n{program.Log}");
            }

            Thread.Sleep(200);
        }
    }

    private (int ExitCode, string Output) Call(string[] arguments)
    {
        var start = new ProcessStartInfo(ToolPath ?? throw new InvalidOperationException("xdotool is not installed (Debian: xdotool)."))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(CallLimit))
        {
            process.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException($"xdotool {string.Join(' ', arguments)} did not finish within {CallLimit.TotalMinutes:0} minutes: display {display} or its window is not reachable.");
        }

        return (process.ExitCode, output.Result + errors.Result);
    }
}
