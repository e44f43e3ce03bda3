using Rudevuz.FilteredLogger.Config;
using Rudevuz.FilteredLogger.Output;

namespace Rudevuz.FilteredLogger;

public sealed partial class Logger
{
    /// <summary>One entry of the logger: a configuration, the output it writes to and its category rules.</summary>
    public sealed class OutputConfiguration
    {
        internal readonly ILoggerOutputConfig config;
        internal ILoggerOutput? output;

        /// <summary>The configured categories, deepest first, duplicates removed.</summary>
        internal List<CategoryConfig> sortedCategories = new();

        internal OutputConfiguration(ILoggerOutputConfig config)
        {
            this.config = config;
        }

        public ILoggerOutputConfig Config => config;

        public ILoggerOutput? Output => output;
    }
}
