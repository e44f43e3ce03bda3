using Engine.App;

namespace Engine.Core;

public sealed partial class EngineRuntime
{
    private volatile ResolvedApplicationSettings? applicationSettings;

    /// <summary>
    /// The identity and folders configured while this runtime was current (with their preference store), or null
    /// when it reads the process's; <see cref="ApplicationInfo"/> and <see cref="Storage.Prefs"/> read them.
    /// </summary>
    internal ResolvedApplicationSettings? ApplicationSettings
    {
        get => applicationSettings;
        set => applicationSettings = value;
    }
}
