using Engine.App;
using Engine.Logging;
using SolvaneWeb3SDK.Core.Settings;

namespace App.Backend;

/// <summary>
/// Gives the program its development back end when the rewards layer talks to its development environment and that
/// environment's URL is on this machine (<see cref="DevelopmentBackend"/>: another copy's, recognised by its
/// identity, or the program's own). `--no-local-backend` turns this off. The database lives in the app data folder
/// under "LocalBackend".
/// </summary>
public static class LocalBackendLauncher
{
    public const string OffFlag = "--no-local-backend";

    /// <summary>The folder of the database the program itself uses.</summary>
    public static string DataFolder => Path.Combine(ApplicationInfo.PersistentDataPath, "LocalBackend");

    /// <summary>
    /// The development back end (dispose it to stop what it started and its watch), or null when there is none to
    /// give; reads the rewards settings and moves their development URL when the back end is served elsewhere.
    /// </summary>
    public static DevelopmentBackend? StartIfWanted(IReadOnlyList<string> args)
    {
        var development = SolvaneWeb3Settings.instance is { serverEnv: SolvaneWeb3Settings.ServerEnv.Development };
        return StartIfWanted(args, development, development ? SolvaneWeb3Settings.baseUrl : string.Empty, DataFolder);
    }

    /// <summary>
    /// The same decision for a given environment, base URL and data folder. <paramref name="pointAt"/> moves the
    /// development URLs when the back end is served at another address (by default
    /// <see cref="DevelopmentBackendAddress.PointAt"/>); <paramref name="timing"/> bounds the identity checks.
    /// </summary>
    public static DevelopmentBackend? StartIfWanted(IReadOnlyList<string> args, bool development, string baseUrl, string dataFolder,
        Action<string>? pointAt = null, DevelopmentBackendTiming? timing = null)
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

        try
        {
            return DevelopmentBackend.Open(baseUrl.EndsWith('/') ? baseUrl : baseUrl + "/", dataFolder,
                pointAt ?? DevelopmentBackendAddress.PointAt, timing ?? DevelopmentBackendTiming.Default);
        }
        catch (IOException failure)
        {
            // Not even a free port could be had: the game runs on without a back end.
            EngineLog.Error("[LocalBackend] Could not start at " + url + ": " + failure.Message);
            return null;
        }
    }
}
