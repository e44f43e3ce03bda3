using Engine.Core;
using Engine.Services;

namespace Rudevuz;

/// <summary>Base of asynchronous services: they report through the callback they are given.</summary>
public abstract class AsyncCoreService : ICoreService, IAsyncCoreService
{
    // The runtime the service is made in is its own: the framework makes its services in the runtime it starts in.
    private readonly EngineRuntime? ownRuntime = EngineRuntime.Current;

    public event Action? WillInitialize;

    public event Action? InitializationSucceeded;

    public event Action? InitializationFailed;

    public event Action? WillDeinitialize;

    public event Action? Deinitialized;

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// The registry of the runtime this service was made in, which the framework's start fills with the services it
    /// makes (a test bed, with its stand-ins): where the service finds what it depends on
    /// (<c>Services.Registered&lt;IConsentService&gt;()</c>). Null when made without a runtime and once that runtime has ended.
    /// </summary>
    protected ServiceRegistry? Services => ownRuntime is { IsDisposed: false } runtime ? runtime.Services : null;

    void ICoreServiceBase.Initialize()
    {
        if (IsInitialized)
        {
            Log.WarningFormat("Cannot initialize service of type '{0}'. It's already initialized.", GetType().FullName);
            return;
        }

        WillInitialize?.Invoke();
        Initialize(OnInitialized);
    }

    void ICoreServiceBase.Deinitialize()
    {
        if (!IsInitialized)
        {
            // Whoever waits for the event goes on all the same.
            Log.WarningFormat("Cannot deinitialize service of type '{0}'. It is not initialized.", GetType().FullName);
            IsInitialized = false;
            Deinitialized?.Invoke();
            return;
        }

        WillDeinitialize?.Invoke();
        Deinitialize(OnDeinitialized);
    }

    protected abstract void Initialize(Action<bool> callback);

    protected abstract void Deinitialize(Action callback);

    private void OnInitialized(bool succeeded)
    {
        IsInitialized = succeeded;
        if (succeeded)
        {
            InitializationSucceeded?.Invoke();
        }
        else
        {
            InitializationFailed?.Invoke();
        }
    }

    private void OnDeinitialized()
    {
        IsInitialized = false;
        Deinitialized?.Invoke();
    }
}
