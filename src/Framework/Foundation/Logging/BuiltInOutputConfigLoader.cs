namespace Rudevuz.FilteredLogger.Config;

/// <summary>Loads the built-in configuration; it never changes, so it never notifies.</summary>
public sealed class BuiltInOutputConfigLoader : ILoggerOutputConfigLoader
{
    private readonly BuiltInOutputConfig builtInOutputConfig = new();

    public event Action<ILoggerOutputConfig?, ILoggerOutputConfig?>? LoggerOutputConfigChangedFrom
    {
        add { }
        remove { }
    }

    public bool AutogenerateCategories => builtInOutputConfig.Categories is not null;

    public ILoggerOutputConfig Load() => builtInOutputConfig;
}
