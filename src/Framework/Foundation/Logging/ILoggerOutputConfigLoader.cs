using Rudevuz.FilteredLogger.Config;

namespace Rudevuz.FilteredLogger;

/// <summary>Supplies an output configuration to the logger when it is created, and tells it of later changes.</summary>
public interface ILoggerOutputConfigLoader
{
    /// <summary>Raised with (new configuration, old configuration) when the loaded configuration changed.</summary>
    event Action<ILoggerOutputConfig?, ILoggerOutputConfig?>? LoggerOutputConfigChangedFrom;

    bool AutogenerateCategories { get; }

    ILoggerOutputConfig? Load();
}
