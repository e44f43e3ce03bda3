using System.Diagnostics;
using App.Tests.Window;

namespace App.Tests.Signals;

/// <summary>The program asked to stop by the operating system ends its loop and saves, as a closed window does.</summary>
public sealed class StopSignalTests
{
    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public void A_stop_signal_ends_the_headless_program_with_the_quit_save(string signal)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var home = Directory.CreateTempSubdirectory("stop-signal-");
        try
        {
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add(AppProcess.ProgramPath);
            start.ArgumentList.Add("--headless");
            start.WorkingDirectory = Path.GetDirectoryName(AppProcess.ProgramPath)!;
            AppProcess.UseOwnHome(start, home.FullName);
            using var program = Process.Start(start)!;
            var output = ProgramLog.Read(program);
            try
            {
                output.WaitFor("frame 60 ", 0, "the program to run its first second");
                using (var kill = Process.Start("kill", ["-" + signal, program.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                {
                    kill.WaitForExit();
                }

                // The loop ends at its next frame; the shared ceiling only says it never did.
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
            Assert.Equal(0, program.ExitCode);
            Assert.Contains("Game Saved!", log);
            var prefs = Directory.GetFiles(home.FullName, "prefs.json", SearchOption.AllDirectories);
            Assert.Contains("Save_LastSaveTime", File.ReadAllText(Assert.Single(prefs)));
        }
        finally
        {
            home.Delete(recursive: true);
        }
    }
}
