using Engine.Logging;
using Rudevuz.FilteredLogger.Config;
using Rudevuz.Utility;

namespace Rudevuz.FilteredLogger;

/// <summary>
/// Finds the configuration loaders of the program's modules while the logger is created, adds what they load and
/// follows their change notices for the life of the process.
/// </summary>
internal sealed class LoggerOutputInitializer
{
    private readonly Logger logger;
    private readonly IReadOnlyList<ILoggerOutputConfigLoader> loaders;

    internal LoggerOutputInitializer(Logger logger, IReadOnlyList<ILoggerOutputConfigLoader>? loaders)
    {
        this.logger = logger;
        this.loaders = loaders ?? GetOutputLoaders();
    }

    /// <summary>Every concrete loader class of the program's modules, in registry order, created once.</summary>
    internal static IReadOnlyList<ILoggerOutputConfigLoader> GetOutputLoaders()
    {
        var result = new List<ILoggerOutputConfigLoader>();
        foreach (var type in ReflectionUtility.GetInheritingTypes(typeof(ILoggerOutputConfigLoader)))
        {
            if (type.IsClass && type.GetConstructor(Type.EmptyTypes) is not null
                && Activator.CreateInstance(type) is ILoggerOutputConfigLoader loader)
            {
                result.Add(loader);
            }
        }

        return result;
    }

    internal void LoadOutputsConfigs()
    {
        if (loaders.Count == 0)
        {
            logger.AutogenerateCategories = true;
            return;
        }

        var autogenerate = false;
        foreach (var loader in loaders)
        {
            loader.LoggerOutputConfigChangedFrom += OutputLoaderOnLoggerOutputConfigChangedFrom;
            var config = SafeLoad(loader);
            if (config is not null)
            {
                logger.AddConfig(config);
                autogenerate |= loader.AutogenerateCategories;
            }
        }

        logger.AutogenerateCategories = autogenerate;
    }

    private static ILoggerOutputConfig? SafeLoad(ILoggerOutputConfigLoader loader)
    {
        // A loader that fails must not leave the process without a logger; its configuration is simply missing.
        try
        {
            return loader.Load();
        }
        catch (Exception e)
        {
            EngineLog.Error($"Log output loader '{loader.GetType().FullName}' failed: {e}");
            return null;
        }
    }

    private void OutputLoaderOnLoggerOutputConfigChangedFrom(ILoggerOutputConfig? newConfig, ILoggerOutputConfig? oldConfig)
    {
        if (oldConfig is not null)
        {
            logger.RemoveConfig(oldConfig);
        }

        if (newConfig is not null)
        {
            logger.AddConfig(newConfig);
        }

        logger.AutogenerateCategories = loaders.Any(l => l.AutogenerateCategories);
    }
}
