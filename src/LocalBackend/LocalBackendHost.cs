using System.Net;
using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Endpoints;
using LocalBackend.Http;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace LocalBackend;

/// <summary>
/// The development back end on a loopback port: the studio's REST endpoints, the wallet sign-in and user-code
/// services at the root, the ZBD service under "zbd/" and ZBD's analytics under "zbd-analytics/", all over one
/// SQLite file or a PostgreSQL database shared with other instances. Start it, read <see cref="BaseUrl"/>, dispose it to stop.
/// </summary>
public sealed class LocalBackendHost : IAsyncDisposable, IDisposable
{
    public const int DefaultPort = 3000;
    public const string DatabaseFileName = "local-backend.db";

    private static readonly TimeSpan GracefulStopTime = TimeSpan.FromSeconds(5);

    // The optional configuration files are read once: watching them for changes would keep a file-system watcher
    // thread and an inotify watch on every folder under the program's own (its content among them) for the whole
    // game, for files nobody edits while it runs.
    private static readonly string[] HostArguments = ["--hostBuilder:reloadConfigOnChange=false"];

    private readonly WebApplication app;
    private int disposed;

    private LocalBackendHost(WebApplication app, Backend backend, string baseUrl)
    {
        this.app = app;
        Backend = backend;
        BaseUrl = baseUrl;
    }

    /// <summary>The app data folder of the game ("com.rudevuz.idlerewards" in the user's application data) + "LocalBackend".</summary>
    public static string DefaultDataFolder
    {
        get
        {
            var root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            return Path.Combine(string.IsNullOrEmpty(root) ? Path.GetTempPath() : root, "com.rudevuz.idlerewards", "LocalBackend");
        }
    }

    /// <summary>"http://127.0.0.1:PORT/", ending in "/" like the rewards settings' base URLs.</summary>
    public string BaseUrl { get; }

    public int Port => new Uri(BaseUrl).Port;

    /// <summary>The base URL of the ZBD service on this server (BaseUrl + "zbd", no trailing slash).</summary>
    public string ZbdBaseUrl => BaseUrl + "zbd";

    /// <summary>The base URL of ZBD's analytics on this server (BaseUrl + "zbd-analytics", no trailing slash).</summary>
    public string ZbdAnalyticsBaseUrl => BaseUrl + "zbd-analytics";

    /// <summary>The database file's full path, or (on PostgreSQL) the host and database the server works over.</summary>
    public string DatabasePath => Backend.Database.Location;

    /// <summary>The random id kept in this server's database file; <c>GET /</c> answers it as "databaseId".</summary>
    public string DatabaseId => Backend.DatabaseId;

    /// <summary>The server's state, for tests that look behind the API.</summary>
    public Backend Backend { get; }

    /// <summary>The web host's configuration (its sources among it), for tests that look behind the API.</summary>
    public IConfiguration Configuration => app.Configuration;

    public static async Task<LocalBackendHost> StartAsync(LocalBackendOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var settings = options.Settings ?? BackendSettings.LoadBuiltIn();

        // Opening (and migrating) the database and putting the web host together need nothing of each other until
        // the host's services are sealed, and each takes a good part of the start: they run side by side.
        var opening = Task.Run(() => OpenBackend(options, settings));
        WebApplicationBuilder builder;
        try
        {
            builder = CreateBuilder(options, settings);
        }
        catch
        {
            await DisposeOnceOpened(opening).ConfigureAwait(false);
            throw;
        }

        var backend = await opening.ConfigureAwait(false);
        var database = backend.Database;
        builder.Services.AddSingleton(backend);
        WebApplication? app = null;
        try
        {
            app = builder.Build();
            var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("LocalBackend");
            app.Use((context, next) => ErrorReplies.Handle(context, next, logger));
            if (backend.DevelopmentMode && database.IsShared)
            {
                // Another instance may have moved the development clock since this one last looked.
                app.Use((context, next) =>
                {
                    backend.Clock.Refresh();
                    return next(context);
                });
            }

            app.Use(RewriteDoubleSlash);
            EndpointGroups.Map(app, backend);
            app.MapFallback(context => ErrorReplies.Write(context, StatusCodes.Status404NotFound, "No such endpoint: " + context.Request.Method + " " + context.Request.Path));

            await app.StartAsync().ConfigureAwait(false);
            var address = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
            return new LocalBackendHost(app, backend, address.TrimEnd('/') + "/");
        }
        catch
        {
            // A host that did not start (its port held, say, which the program's development start meets as a matter
            // of course) leaves neither its web application nor its database open.
            if (app is not null)
            {
                await app.DisposeAsync().ConfigureAwait(false);
            }

            database.Dispose();
            throw;
        }
    }

    /// <summary>Starts a server from synchronous code (tests, the App's start-up).</summary>
    public static LocalBackendHost Start(LocalBackendOptions options) => Task.Run(() => StartAsync(options)).GetAwaiter().GetResult();

    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0)
        {
            return;
        }

        // A request still running when the host stops (a client that keeps a connection open) gets a few seconds to
        // finish; then the server closes it, so stopping never waits on a peer.
        using (var graceful = new CancellationTokenSource(GracefulStopTime))
        {
            await app.StopAsync(graceful.Token).ConfigureAwait(false);
        }

        await app.DisposeAsync().ConfigureAwait(false);
        Backend.Database.Dispose();
        Database.ReleaseConnections();
    }

    public ValueTask DisposeAsync() => new(StopAsync());

    public void Dispose() => Task.Run(StopAsync).GetAwaiter().GetResult();

    /// <summary>
    /// The id of the database that a server over <paramref name="dataFolder"/> works with, read from the file
    /// without starting a server or changing the file (also while another process's server has it open); null
    /// when there is no readable database there.
    /// </summary>
    public static string? ReadDatabaseId(string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        return DatabaseIdentity.Read(Path.GetFullPath(Path.Combine(dataFolder, DatabaseFileName)));
    }

    /// <summary>
    /// The health check's body, which is also the server's identity: its name, its database's id, and whether it runs
    /// in development mode (a client's developer credits run only against such a server).
    /// </summary>
    internal static JsonObject Health(Backend backend) => new()
    {
        ["success"] = true,
        ["name"] = backend.Settings.Name,
        ["version"] = BackendSettings.Version,
        ["databaseId"] = backend.DatabaseId,
        ["developmentMode"] = backend.DevelopmentMode,
    };

    private static Backend OpenBackend(LocalBackendOptions options, BackendSettings settings)
    {
        Database database = options.DatabaseConnection is { } connection ? OpenShared(connection) : OpenDatabase(options.DataFolder);
        return new Backend(database, settings, options.DevelopmentMode);
    }

    // A host that could not be put together leaves no database open behind it.
    private static async Task DisposeOnceOpened(Task<Backend> opening)
    {
        try
        {
            (await opening.ConfigureAwait(false)).Database.Dispose();
        }
        catch (Exception failure)
        {
            // The host's own failure is what the caller hears about; this one only goes to the console.
            Console.Error.WriteLine("[LocalBackend] The database could not be opened either: " + failure.Message);
        }
    }

    private static WebApplicationBuilder CreateBuilder(LocalBackendOptions options, BackendSettings settings)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory, Args = HostArguments });
        builder.Logging.ClearProviders();

        // Only the server's own faults reach the console; the framework's request chatter stays out.
        builder.Logging.AddSimpleConsole().AddFilter((category, level) => category == "LocalBackend" && level >= LogLevel.Error);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            // A fixed port serves both loopback addresses, since "localhost" may resolve to either; port 0 takes a free IPv4 one.
            if (options.Port == 0)
            {
                kestrel.Listen(IPAddress.Loopback, 0);
            }
            else
            {
                kestrel.ListenLocalhost(options.Port);
            }

            kestrel.Limits.MaxRequestBodySize = settings.MaxRequestBodyBytes;
            kestrel.AddServerHeader = false;
        });
        return builder;
    }

    /// <summary>Opens (migrating) a PostgreSQL database that other instances may be using or migrating at the same time.</summary>
    private static PostgresDatabase OpenShared(string connectionString)
    {
        var database = new PostgresDatabase(connectionString);
        try
        {
            Migrations.Apply(database);
            return database;
        }
        catch
        {
            database.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens (creating and migrating) the database in <paramref name="folder"/>. A file that is not a readable
    /// SQLite database is kept aside under a ".unreadable-…" name and a fresh one is made, so nothing is overwritten.
    /// </summary>
    private static SqliteDatabase OpenDatabase(string folder)
    {
        PrivateDataFolder.Prepare(folder);
        var path = Path.GetFullPath(Path.Combine(folder, DatabaseFileName));
        PrivateDataFolder.CreateDatabaseFile(path);
        var database = new SqliteDatabase(path);
        try
        {
            Migrations.Apply(database);
        }
        catch (SqliteException unreadable) when (unreadable.SqliteErrorCode is 26 or 11)
        {
            Database.ReleaseConnections();
            var aside = path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            File.Move(path, aside);
            Console.Error.WriteLine($"[LocalBackend] {path} is not a readable database; kept as {aside}, starting a new one.");
            PrivateDataFolder.CreateDatabaseFile(path);
            database = new SqliteDatabase(path);
            Migrations.Apply(database);
        }

        return database;
    }

    // The client appends "/pending/check" to a base ending in "/"; routing cannot name an empty segment, so the
    // double-slash path is served by the single-slash route.
    private static Task RewriteDoubleSlash(HttpContext context, RequestDelegate next)
    {
        if (context.Request.Path.Value is { } path && path.Contains("//", StringComparison.Ordinal))
        {
            context.Request.Path = new PathString(path.Replace("/currency//", "/currency/", StringComparison.Ordinal));
        }

        return next(context);
    }
}
