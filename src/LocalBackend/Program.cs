using System.Globalization;
using System.Runtime.InteropServices;

namespace LocalBackend;

/// <summary>
/// Runs the local back end on its own: `--port N` (default 3000), `--data FOLDER` (default the game's app data
/// folder + "LocalBackend"), `--database "Host=...;Database=...;Username=..."` (or the LOCALBACKEND_DATABASE
/// variable) to work over a PostgreSQL database that several instances share instead, `--development` to serve the
/// development endpoints. Stops on Ctrl+C.
/// </summary>
public static class Program
{
    /// <summary>The environment variable that names a PostgreSQL database when "--database" is not given.</summary>
    public const string DatabaseVariable = "LOCALBACKEND_DATABASE";

    public static async Task<int> Main(string[] args)
    {
        var options = new LocalBackendOptions { DatabaseConnection = NullIfEmpty(Environment.GetEnvironmentVariable(DatabaseVariable)) };
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var port) && port is >= 0 and <= 65535:
                    options = options with { Port = port };
                    i++;
                    break;
                case "--data" when i + 1 < args.Length:
                    options = options with { DataFolder = args[++i] };
                    break;
                case "--database" when i + 1 < args.Length:
                    options = options with { DatabaseConnection = args[++i] };
                    break;
                case "--development":
                    options = options with { DevelopmentMode = true };
                    break;
                default:
                    await Console.Error.WriteLineAsync("Usage: LocalBackend [--port N] [--data FOLDER | --database CONNECTION] [--development]");
                    return 2;
            }
        }

        await using var host = await LocalBackendHost.StartAsync(options);
        Console.WriteLine($"Local back end listening at {host.BaseUrl}");
        Console.WriteLine($"Database: {host.DatabasePath}");
        using var quit = new CancellationTokenSource();

        // Ctrl+C and a plain kill both stop the server cleanly; the handlers only signal, Main stops it below.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        try
        {
            await Task.Delay(Timeout.Infinite, quit.Token);
        }
        catch (OperationCanceledException)
        {
            // Ctrl+C or the process ending: stop the server below.
        }

        return 0;

        void Stop(PosixSignalContext signal)
        {
            signal.Cancel = true;
            quit.Cancel();
        }
    }

    private static string? NullIfEmpty(string? text) => string.IsNullOrWhiteSpace(text) ? null : text;
}
