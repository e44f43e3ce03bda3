using LocalBackend;

namespace App.Backend;

/// <summary>Starts the program's own development back end over its data folder, at a given port or at a free one.</summary>
internal static class OwnBackendStart
{
    /// <summary>The server at <paramref name="port"/> (both loopback addresses), or null with the reason when the port is held.</summary>
    public static LocalBackendHost? TryAt(int port, string dataFolder, BackendSettings settings, out string? refusal)
    {
        try
        {
            refusal = null;
            return LocalBackendHost.Start(Options(port, dataFolder, settings));
        }
        catch (IOException held)
        {
            refusal = held.Message;
            return null;
        }
    }

    /// <summary>The server at a free 127.0.0.1 port.</summary>
    public static LocalBackendHost OnFreePort(string dataFolder, BackendSettings settings) => LocalBackendHost.Start(Options(0, dataFolder, settings));

    private static LocalBackendOptions Options(int port, string dataFolder, BackendSettings settings) => new()
    {
        Port = port,
        DataFolder = dataFolder,
        Settings = settings,
        // Development credits, clock moves and test offers are developer doors too.
        DevelopmentMode = DeveloperDoors.InThisBuild,
    };
}
