namespace Rudevuz;

/// <summary>A service whose initialisation completes later and is reported through these events.</summary>
public interface IAsyncCoreService
{
    event Action? WillInitialize;

    event Action? InitializationSucceeded;

    event Action? InitializationFailed;

    event Action? WillDeinitialize;

    event Action? Deinitialized;
}
