using Engine.Logging;
using LocalBackend;

namespace App.Backend;

/// <summary>
/// The development back end this run of the program talks to: its own server, or the one of another copy of the
/// program over the same database, found at the development URL or at the address that copy left in the data
/// folder (<see cref="BackendAddressHint"/>) and recognised by its identity (<see cref="BackendIdentityProbe"/>).
/// Anything else at the development URL is left alone: the program then serves its own back end at a free port and
/// points every development URL there. A shared back end is watched; once it stops answering as ours the program
/// serves its own, at the same address when it can. Dispose it to stop the watch and any server it started.
/// </summary>
public sealed class DevelopmentBackend : IDisposable
{
    private readonly object gate = new();
    private readonly string developmentUrl;
    private readonly string dataFolder;
    private readonly Action<string> pointAt;
    private readonly DevelopmentBackendTiming timing;
    private readonly BackendIdentityProbe probe;
    private readonly Task<BackendSettings> settings;
    private SharedBackendWatcher? watcher;
    private LocalBackendHost? ownHost;
    private string? hintedUrl;
    private volatile string baseUrl;
    private bool takeOverFailing;
    private bool disposed;

    private DevelopmentBackend(string developmentUrl, string dataFolder, Action<string> pointAt, DevelopmentBackendTiming timing)
    {
        this.developmentUrl = developmentUrl;
        this.dataFolder = dataFolder;
        this.pointAt = pointAt;
        this.timing = timing;
        probe = new BackendIdentityProbe(timing.ProbeTimeout);
        baseUrl = developmentUrl;

        // A server of the program's own needs the built-in settings, and reading them takes about as long as asking
        // the development URL who answers there: they are read meanwhile (and go unused when another copy's is shared).
        settings = Task.Run(BackendSettings.LoadBuiltIn);
    }

    /// <summary>The base URL (ending in "/") the program's development clients talk to now.</summary>
    public string BaseUrl => baseUrl;

    /// <summary>The server this program runs, or null while it shares another copy's.</summary>
    public LocalBackendHost? OwnHost
    {
        get
        {
            lock (gate)
            {
                return ownHost;
            }
        }
    }

    /// <summary>True while the program uses another copy's back end.</summary>
    public bool IsShared => OwnHost is null;

    /// <summary>
    /// Finds or starts the back end for <paramref name="developmentUrl"/> over <paramref name="dataFolder"/>;
    /// <paramref name="pointAt"/> moves the program's development URLs when it is served elsewhere.
    /// </summary>
    internal static DevelopmentBackend Open(string developmentUrl, string dataFolder, Action<string> pointAt, DevelopmentBackendTiming timing)
    {
        var backend = new DevelopmentBackend(developmentUrl, dataFolder, pointAt, timing);
        try
        {
            backend.Begin();
            return backend;
        }
        catch
        {
            backend.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        LocalBackendHost? host;
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            host = ownHost;
            ownHost = null;
        }

        // The watch ends first: a take-over under way finishes before the gate is free, and none starts after.
        watcher?.Dispose();
        if (hintedUrl is { } hinted)
        {
            BackendAddressHint.Forget(dataFolder, hinted);
        }

        host?.Dispose();
        probe.Dispose();
    }

    // A failure to read them is thrown where a server is started, as when the server read them itself.
    private BackendSettings Settings => settings.GetAwaiter().GetResult();

    private string? OwnDatabaseId() => LocalBackendHost.ReadDatabaseId(dataFolder);

    private void Begin()
    {
        // A start mostly finds nothing at the development URL; that is told by a bare connection attempt, and the
        // database's id (whose read is the database's first) is read only once an address is asked who answers there.
        var databaseId = new Lazy<string?>(OwnDatabaseId, LazyThreadSafetyMode.None);
        var atDevelopmentUrl = probe.NothingListens(developmentUrl) ? BackendAnswer.Nothing : probe.Ask(developmentUrl, databaseId.Value);
        if (atDevelopmentUrl == BackendAnswer.Ours)
        {
            EngineLog.Info("[LocalBackend] This program's back end already answers at " + developmentUrl + " over the same database; sharing it.");
            Share();
            return;
        }

        if (BackendAddressHint.Read(dataFolder) is { } hinted && hinted != developmentUrl && probe.Ask(hinted, databaseId.Value) == BackendAnswer.Ours)
        {
            EngineLog.Info("[LocalBackend] " + (atDevelopmentUrl == BackendAnswer.Nothing ? "Nothing answers at " : "Something else answers at ") + developmentUrl
                + "; sharing this program's back end at " + hinted + " over the same database.");
            MoveTo(hinted);
            Share();
            return;
        }

        string? refusal = null;
        var host = atDevelopmentUrl == BackendAnswer.Nothing ? OwnBackendStart.TryAt(new Uri(developmentUrl).Port, dataFolder, Settings, out refusal) : null;
        if (host is not null)
        {
            ownHost = host;
            EngineLog.Info("[LocalBackend] Serving " + developmentUrl + " from the database " + host.DatabasePath);
            return;
        }

        host = OwnBackendStart.OnFreePort(dataFolder, Settings);
        ownHost = host;
        MoveTo(host.BaseUrl);
        RememberAddress();
        EngineLog.Info((refusal is null
                ? "[LocalBackend] Something else answers at " + developmentUrl + ", not this program's back end; serving its own at "
                : "[LocalBackend] Could not listen at " + developmentUrl + " (" + refusal + "); serving the program's own back end at ")
            + host.BaseUrl + " from the database " + host.DatabasePath);
    }

    private void Share() => watcher = new SharedBackendWatcher(probe, () => baseUrl, OwnDatabaseId, OnSharedGone, timing);

    private void MoveTo(string url)
    {
        baseUrl = url;
        pointAt(url);
    }

    // Another copy that serves away from the development URL leaves its address for the next copy.
    private void RememberAddress()
    {
        if (baseUrl != developmentUrl)
        {
            hintedUrl = baseUrl;
            BackendAddressHint.Write(dataFolder, baseUrl);
        }
    }

    // On the watch's thread: the shared back end no longer answers as ours. True to go on watching.
    private bool OnSharedGone()
    {
        lock (gate)
        {
            if (disposed)
            {
                return false;
            }

            try
            {
                var serving = TakeOver();
                takeOverFailing = false;
                return !serving;
            }
            catch (Exception failure)
            {
                // Without a server of its own the watch goes on and tries again; the reason is said once, not at
                // every check. A server that did start is kept, and the watch ends.
                if (!takeOverFailing)
                {
                    EngineLog.Error("[LocalBackend] The shared back end at " + baseUrl + " stopped answering, and the program could not serve its own: " + failure.Message);
                }

                takeOverFailing = true;
                return ownHost is null;
            }
        }
    }

    // True when the program serves its own back end now, false when it shares another copy's that took over first.
    private bool TakeOver()
    {
        var shared = baseUrl;
        var host = OwnBackendStart.TryAt(new Uri(shared).Port, dataFolder, Settings, out _);
        if (host is null)
        {
            var databaseId = OwnDatabaseId();
            if (probe.Ask(shared, databaseId) == BackendAnswer.Ours)
            {
                return false;
            }

            if (BackendAddressHint.Read(dataFolder) is { } hinted && hinted != shared && probe.Ask(hinted, databaseId) == BackendAnswer.Ours)
            {
                EngineLog.Info("[LocalBackend] The shared back end at " + shared + " stopped answering; sharing this program's back end at " + hinted + " over the same database.");
                MoveTo(hinted);
                return false;
            }

            host = OwnBackendStart.OnFreePort(dataFolder, Settings);
            ownHost = host;
            MoveTo(host.BaseUrl);
        }

        ownHost = host;
        RememberAddress();
        EngineLog.Info("[LocalBackend] The shared back end at " + shared + " stopped answering; serving the program's own at " + baseUrl + " from the database " + host.DatabasePath);
        return true;
    }
}
