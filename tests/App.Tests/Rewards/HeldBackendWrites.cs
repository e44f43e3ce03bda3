using Engine.Testing;
using LocalBackend;

namespace App.Tests.Rewards;

/// <summary>
/// Holds the local back end's writes until disposed: the server runs its writes one at a time, and this takes the
/// turn and keeps it. A request that changes anything (a stake, a claim) then waits inside the server before it
/// answers, so a test sees the game between the request and its reply for as long as it looks, on any machine.
/// </summary>
internal sealed class HeldBackendWrites : IDisposable
{
    private readonly ManualResetEventSlim release = new();
    private readonly Thread holder;

    public HeldBackendWrites(LocalBackendHost server)
    {
        ArgumentNullException.ThrowIfNull(server);
        using var holding = new ManualResetEventSlim();
        holder = new Thread(() => server.Backend.Database.Write(_ =>
        {
            holding.Set();
            release.Wait();
        }))
        {
            IsBackground = true,
            Name = "Held back-end writes",
        };
        holder.Start();
        if (!holding.Wait(WaitCeiling.Time))
        {
            release.Set();
            throw new TimeoutException("The back end's writes could not be held: another write never ended.");
        }
    }

    public void Dispose()
    {
        release.Set();
        holder.Join();
        release.Dispose();
    }
}
