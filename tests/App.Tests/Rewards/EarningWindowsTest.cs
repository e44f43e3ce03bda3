using LocalBackend;

namespace App.Tests.Rewards;

/// <summary>
/// The rewards scene with the earning features (spin wheel, featured games), a player signed in at start, and the
/// local back end on a free loopback port over a fresh database.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public abstract class EarningWindowsTest : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("earning-windows-").FullName;

    protected EarningWindowsTest()
    {
        Server = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = Path.Combine(folder, "server"), DevelopmentMode = true });
        Session = RewardsSession.Start(Path.Combine(folder, "device"), Server, earningFeatures: true);
        Session.SignInAtStart();
    }

    internal RewardsSession Session { get; }

    protected LocalBackendHost Server { get; }

    public void Dispose()
    {
        Session.Dispose();
        Server.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder harms nothing.
        }

        GC.SuppressFinalize(this);
    }
}
