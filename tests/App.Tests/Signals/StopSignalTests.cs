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
            var output = new System.Text.StringBuilder();
            var running = new ManualResetEventSlim();
            program.OutputDataReceived += (_, e) =>
            {
                lock (output)
                {
                    output.AppendLine(e.Data);
                }

                if (e.Data?.Contains("frame 60 ") == true)
                {
                    running.Set();
                }
            };
            program.ErrorDataReceived += (_, e) =>
            {
                lock (output)
                {
                    output.AppendLine(e.Data);
                }
            };
            program.BeginOutputReadLine();
            program.BeginErrorReadLine();
            try
            {
                Assert.True(running.Wait(TimeSpan.FromSeconds(60)), "the program ran its first second");
                using (var kill = Process.Start("kill", ["-" + signal, program.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                {
                    kill.WaitForExit();
                }

                Assert.True(program.WaitForExit(30_000), "the program stopped after the signal");
                program.WaitForExit();
            }
            finally
            {
                if (!program.HasExited)
                {
                    program.Kill(entireProcessTree: true);
                }
            }

            string log;
            lock (output)
            {
                log = output.ToString();
            }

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
