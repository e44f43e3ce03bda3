namespace Rudevuz.Config
{
    /// <summary>Logs from inside the framework's configuration namespace.</summary>
    public static class ConfigToolsCaller
    {
        public static void Warn(string text) => Rudevuz.Log.Warning(text);
    }
}

namespace Rudevuz.Utility
{
    /// <summary>Logs from inside the framework's utility namespace.</summary>
    public static class FileUtilityCaller
    {
        public static void Warn(string text) => Rudevuz.Log.Warning(text);

        public static void InfoAt(uint priority, string text) => Rudevuz.Log.Info(text, priority);
    }
}
