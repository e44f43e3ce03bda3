namespace LocalBackend.Tests;

/// <summary>A fresh server for each test.</summary>
public abstract class ServerTest : IDisposable
{
    protected ServerFixture Server { get; } = new();

    public void Dispose()
    {
        Server.Dispose();
        GC.SuppressFinalize(this);
    }
}
