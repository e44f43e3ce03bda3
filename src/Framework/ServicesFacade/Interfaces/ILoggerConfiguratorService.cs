using Rudevuz.FilteredLogger.Config;
using Rudevuz.Initialization;

namespace Rudevuz.Logging;

/// <summary>Exposes the logger settings kept in the framework configuration.</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/loggerConfiguratorServiceType", "Rudevuz.FilteredLoggerConfigurator.LoggerConfiguratorService")]
[ServiceInitializationConfiguration(true)]
public interface ILoggerConfiguratorService : ICoreService
{
    ILoggerOutputConfig? LoggerOutputConfig { get; }
}
