using System.Net.Sockets;
using Engine.App;
using Engine.Logging;
using LocalBackend;
using SolvaneWeb3SDK.Core.Settings;

namespace App.Backend;

/// <summary>
/// Starts the local back end inside the program when the rewards layer talks to its development environment, that
/// environment's URL is on this machine, and nothing answers there yet (a back end started on its own wins).
/// `--no-local-backend` turns this off. The database lives in the app data folder under "LocalBackend".
/// </summary>
public static class LocalBackendLauncher
{
    public const string OffFlag = "--no-local-backend";
    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromMilliseconds(500);

    /// <summary>The running server (dispose it to stop), or null when none was started; reads the rewards settings.</summary>
    public static LocalBackendHost? StartIfWanted(IReadOnlyList<string> args)
    {
        var development = SolvaneWeb3Settings.instance is { serverEnv: SolvaneWeb3Settings.ServerEnv.Development };
        return StartIfWanted(args, development, development ? SolvaneWeb3Settings.baseUrl : string.Empty,
            Path.Combine(ApplicationInfo.PersistentDataPath, "LocalBackend"));
    }

    /// <summary>The same decision for a given environment and base URL.</summary>
    public static LocalBackendHost? StartIfWanted(IReadOnlyList<string> args, bool development, string baseUrl, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Contains(OffFlag, StringComparer.Ordinal))
        {
            EngineLog.Info("[LocalBackend] Not started (" + OffFlag + ").");
            return null;
        }

        if (!development || !Uri.TryCreate(baseUrl, UriKind.Absolute, out var url) || !url.IsLoopback)
        {
            return null;
        }

        if (Answers(url))
        {
            EngineLog.Info("[LocalBackend] A back end already answers at " + url + "; using it.");
            return null;
        }

        try
        {
            var host = LocalBackendHost.Start(new LocalBackendOptions
            {
                Port = url.Port,
                DataFolder = dataFolder,
                DevelopmentMode = true,
            });
            EngineLog.Info("[LocalBackend] Serving " + url + " from the database " + host.DatabasePath);
            return host;
        }
        catch (IOException failure)
        {
            // Another program took the port between the probe and the start: the game runs on without it.
            EngineLog.Error("[LocalBackend] Could not start at " + url + ": " + failure.Message);
            return null;
        }
    }

    private static bool Answers(Uri url)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(url.Host, url.Port).Wait(ProbeTimeout) && client.Connected;
        }
        catch (AggregateException)
        {
            return false;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
