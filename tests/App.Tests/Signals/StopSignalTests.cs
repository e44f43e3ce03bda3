using System.Diagnostics;
using System.Globalization;
using App.Tests.Window;

namespace App.Tests.Signals;

/// <summary>The program asked to stop by the operating system ends its loop and saves, as a closed window does.</summary>
public sealed class StopSignalTests
{
    /// <summary>Written after the program took its stop signals and before its scene is built.</summary>
    private const string Starting = "IdleGame starting";

    /// <summary>Written by the running frame loop after its first second.</summary>
    private const string Running = "frame 60 ";

    [Theory]
    [InlineData("TERM", Starting)]
    [InlineData("HUP", Starting)]
    [InlineData("INT", Starting)]
    [InlineData("TERM", Running)]
    [InlineData("HUP", Running)]
    [InlineData("INT", Running)]
    public void A_stop_signal_ends_the_headless_program_with_the_quit_save(string signal, string sentAfter)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var home = Directory.CreateTempSubdirectory("stop-signal-");
        try
        {
            // Through env: a program keeps the signals ignored by whoever started the test run (a background job
            // ignores INT), and rightly so; each signal starts at its default action, as in a player's session.
            var start = new ProcessStartInfo("env") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add("--default-signal=HUP,INT,TERM");
            start.ArgumentList.Add("dotnet");
            start.ArgumentList.Add(AppProcess.ProgramPath);
            start.ArgumentList.Add("--headless");
            start.WorkingDirectory = Path.GetDirectoryName(AppProcess.ProgramPath)!;
            AppProcess.UseOwnHome(start, home.FullName);
            using var program = Process.Start(start)!;
            var output = ProgramLog.Read(program);
            int sentAt;
            try
            {
                output.WaitFor(sentAfter, 0, "the program to announce " + sentAfter.Trim());
                sentAt = output.Count;
                using (var kill = Process.Start("kill", ["-" + signal, program.Id.ToString(CultureInfo.InvariantCulture)]))
                {
                    kill.WaitForExit();
                    Assert.Equal(0, kill.ExitCode);
                }

                // The loop ends at its next frame (its first, when the signal came during start-up); the shared
                // ceiling only says it never did.
                output.WaitForExit("the program to stop after the signal", Engine.Testing.WaitCeiling.Time);
            }
            finally
            {
                if (!program.HasExited)
                {
                    program.Kill(entireProcessTree: true);
                }
            }

            var log = output.Text;
            Assert.True(program.ExitCode == 0, $"exit code {program.ExitCode}. Log:\n{log}");
            Assert.Single(output.LinesAfter(sentAt, "Game Saved!"));
            Assert.DoesNotContain("Save skipped", log);
            var prefs = Directory.GetFiles(home.FullName, "prefs.json", SearchOption.AllDirectories);
            Assert.Contains("Save_LastSaveTime", File.ReadAllText(Assert.Single(prefs)));
        }
        finally
        {
            home.Delete(recursive: true);
        }
    }
}
