using System.Diagnostics;

namespace App.Tests.Window;

/// <summary>The program published as it ships to players (Release), once per test class, in a folder of its own.</summary>
public sealed class PublishedPlayerBuild : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("idle-player-build-").FullName;

    public PublishedPlayerBuild()
    {
        var project = Path.Combine(AppProcess.RepositoryFolder, "src", "App", "App.csproj");
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // No build servers: nothing of this publish outlives it, and it shares no node with the test run's own build.
        foreach (var argument in new[] { "publish", project, "-c", "Release", "-o", Path.Combine(folder, "publish"), "-nodeReuse:false", "-p:UseSharedCompilation=false" })
        {
            start.ArgumentList.Add(argument);
        }

        using var publish = Process.Start(start)!;
        var output = publish.StandardOutput.ReadToEndAsync();
        var errors = publish.StandardError.ReadToEndAsync();
        publish.WaitForExit();
        PublishOutput = output.Result + errors.Result;
        PublishExitCode = publish.ExitCode;
        ProgramPath = Path.Combine(folder, "publish", "IdleGame.dll");
    }

    public int PublishExitCode { get; }

    public string PublishOutput { get; }

    public string ProgramPath { get; }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
