using Engine.Core;
using Engine.Services;

namespace Rudevuz;

/// <summary>Base of synchronous services: initialisation is complete when <see cref="Initialize"/> returns.</summary>
public abstract class CoreService : ICoreService
{
    // The runtime the service is made in is its own: the framework makes its services in the runtime it starts in.
    private readonly EngineRuntime? ownRuntime = EngineRuntime.Current;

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

        Initialize();
        IsInitialized = true;
    }

    void ICoreServiceBase.Deinitialize()
    {
        if (!IsInitialized)
        {
            Log.WarningFormat("Cannot deinitialize service of type '{0}'. It is not initialized.", GetType().FullName);
            return;
        }

        Deinitialize();
        IsInitialized = false;
    }

    protected abstract void Initialize();

    protected abstract void Deinitialize();
}
