using System.Diagnostics;
using App.Backend;
using Support.Http;

namespace App.Tests.Window;

/// <summary>Runs the built desktop program in its own process, under Xvfb when there is no display.</summary>
internal static class AppProcess
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun => FindOnPath("xvfb-run");

    /// <summary>The program's own build output (next to its native libraries and content).</summary>
    public static string ProgramPath
    {
        get
        {
            // tests/App.Tests/bin/<Configuration>/<tfm>/ -> src/App/bin/<Configuration>/<tfm>/IdleGame.dll
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var framework = here.Name;
            var configuration = here.Parent!.Name;
            return Path.Combine(RepositoryFolder, "src", "App", "bin", configuration, framework, "IdleGame.dll");
        }
    }

    /// <summary>The repository's root folder, five levels above the test build output.</summary>
    public static string RepositoryFolder =>
        new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Parent!.Parent!.Parent!.Parent!.FullName;

    /// <summary>
    /// Points the program's home and configuration folders into <paramref name="home"/>, so its app data folder
    /// (saves, consent, the local back end's database) is the test's own and never the user's real one, and gives
    /// it a development back end of its own (<see cref="UseOwnBackend"/>).
    /// </summary>
    public static void UseOwnHome(ProcessStartInfo start, string home)
    {
        ArgumentNullException.ThrowIfNull(start);
        Directory.CreateDirectory(home);
        start.Environment["HOME"] = home;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, ".config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(home, ".cache");
        UseOwnBackend(start);
    }

    /// <summary>
    /// Moves the program's development back end to a free loopback port, so it starts its own there instead of
    /// talking to whatever already answers at localhost:3000 (another checkout's back end, of another branch and
    /// schema). Returns the base URL it will serve.
    /// </summary>
    public static string UseOwnBackend(ProcessStartInfo start)
    {
        ArgumentNullException.ThrowIfNull(start);
        var url = "http://127.0.0.1:" + LoopbackServer.UnusedPort().ToString(System.Globalization.CultureInfo.InvariantCulture) + "/";
        start.Environment[DevelopmentBackendAddress.Variable] = url;
        return url;
    }

    /// <summary>
    /// Runs the program to its end in a home folder of its own, deleted afterwards, and returns its exit code and
    /// what it wrote (output and error lines as they came). It may take as long as it needs while it writes: it is
    /// stopped, failing the test, only when it hangs (see <see cref="ProgramLog"/>).
    /// </summary>
    public static (int ExitCode, string Output) Run(params string[] arguments) => Run(new Dictionary<string, string>(), arguments);

    /// <summary>
    /// Runs the program as <see cref="Run(string[])"/> does, with <paramref name="environment"/> set over the test's
    /// own home and back end (for example a development back end URL of the test's choosing).
    /// </summary>
    public static (int ExitCode, string Output) Run(IReadOnlyDictionary<string, string> environment, params string[] arguments) =>
        RunBuild(ProgramPath, environment, arguments);

    /// <summary>Runs another build of the program (for example a published one) as <see cref="Run(string[])"/> does.</summary>
    public static (int ExitCode, string Output) RunBuild(string programPath, IReadOnlyDictionary<string, string> environment, params string[] arguments)
    {
        var home = Directory.CreateTempSubdirectory("idle-program-home-").FullName;
        try
        {
            return Run(programPath, home, environment, arguments);
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>
    /// Runs the program as <see cref="Run(string[])"/> does in the given home folder, which is left in place, so a
    /// test can read what the run kept there (its data folder, the local back end's database).
    /// </summary>
    public static (int ExitCode, string Output) RunInHome(string home, IReadOnlyDictionary<string, string> environment, params string[] arguments) =>
        Run(ProgramPath, home, environment, arguments);

    /// <inheritdoc cref="RunInHome"/>
    public static (int ExitCode, string Output) RunIn(string home, params string[] arguments) => RunInHome(home, new Dictionary<string, string>(), arguments);

    private static (int ExitCode, string Output) Run(string programPath, string home, IReadOnlyDictionary<string, string> environment, string[] arguments)
    {
        var start = HasDisplay ? new ProcessStartInfo("dotnet") : new ProcessStartInfo(XvfbRun!);
        if (!HasDisplay)
        {
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 1280x1024x24");
            start.ArgumentList.Add("dotnet");
        }

        start.ArgumentList.Add(programPath);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.WorkingDirectory = Path.GetDirectoryName(programPath)!;
        UseOwnHome(start, home);
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        using var process = Process.Start(start)!;
        var log = ProgramLog.Read(process);

        // However long the run takes on a busy machine: only a program that stops writing is stopped.
        log.WaitForExit("the program to finish its run");
        return (process.ExitCode, log.Text);
    }

    public static string? FindOnPath(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
