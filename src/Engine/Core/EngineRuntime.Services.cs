using Engine.Services;

namespace Engine.Core;

public sealed partial class EngineRuntime
{
    /// <summary>
    /// This runtime's managers and services. The composition fills it, the scene's one-of-a-kind managers claim
    /// their place in it, and it is emptied when the runtime ends, so nothing found here belongs to an older runtime.
    /// </summary>
    public ServiceRegistry Services { get; } = new();
}
