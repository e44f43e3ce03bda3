using System.Diagnostics;
using System.Globalization;

namespace App.Tests.Window;

/// <summary>
/// Real X input through xdotool on one display: pointer moves, button presses, wheel turns, keys and window
/// resizes arrive at the program exactly as a player's would. Every call is bounded in time, so a display or
/// window xdotool cannot reach fails the test with the reason instead of hanging it.
/// </summary>
internal sealed class XdoTool
{
    private static readonly TimeSpan CallLimit = TimeSpan.FromSeconds(15);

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

    /// <summary>The id of the program's top-level window with exactly this title, once it is mapped.</summary>
    public string FindWindow(string title, WindowedProgram program, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            var (exitCode, output) = Call(["search", "--onlyvisible", "--name", "^" + title + "$"]);
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            if (exitCode == 0 && id is not null)
            {
                return id;
            }

            if (DateTime.UtcNow > deadline || program.HasExited)
            {
                throw new Xunit.Sdk.XunitException(
                    $"xdotool found no window \"{title}\" on display {display} within {timeout.TotalSeconds:0} s (last answer: {output.Trim()}). Program log:\n{program.Log}");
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
            throw new Xunit.Sdk.XunitException($"xdotool {string.Join(' ', arguments)} did not finish within {CallLimit.TotalSeconds:0} s: display {display} or its window is not reachable.");
        }

        return (process.ExitCode, output.Result + errors.Result);
    }
}
