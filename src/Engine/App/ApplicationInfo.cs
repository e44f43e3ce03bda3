namespace Engine.App;

/// <summary>
/// The application's identity and folders, read by every layer. The desktop host and tests change them with
/// <see cref="Configure"/>; everything else only reads.
/// </summary>
public static class ApplicationInfo
{
    private static readonly ApplicationSettings Defaults = new();
    private static volatile ResolvedSettings current = new(Defaults);

    public static ApplicationSettings Settings => current.Settings;

    public static string Identifier => current.Settings.Identifier;

    public static string Version => current.Settings.Version;

    public static string ProductName => current.Settings.ProductName;

    public static string PlatformName => current.Settings.PlatformName;

    public static bool IsEditor => current.Settings.IsEditor;

    /// <summary>The folder for files that survive restarts; it exists once this has been read.</summary>
    public static string PersistentDataPath => current.PersistentData.Value;

    /// <summary>The folder for files that may be thrown away; it exists once this has been read.</summary>
    public static string TemporaryCachePath => current.TemporaryCache.Value;

    /// <summary>The folder that resources are loaded from (it need not exist).</summary>
    public static string ContentFolder => current.ContentFolder;

    public static void Configure(ApplicationSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        current = new ResolvedSettings(settings);
    }

    /// <summary>Back to the phone build's defaults.</summary>
    public static void Reset() => current = new ResolvedSettings(Defaults);

    /// <summary>One settings value with its folders worked out once, so readers on any thread see one consistent set.</summary>
    private sealed class ResolvedSettings
    {
        public ResolvedSettings(ApplicationSettings settings)
        {
            Settings = settings;
            // PublicationOnly: a folder that could not be made is tried again on the next read, not failed for good.
            PersistentData = new Lazy<string>(() => EnsureFolder(settings.PersistentDataPath ?? DefaultPersistentPath(settings.Identifier)), LazyThreadSafetyMode.PublicationOnly);
            TemporaryCache = new Lazy<string>(() => EnsureFolder(settings.TemporaryCachePath ?? Path.Combine(Path.GetTempPath(), settings.Identifier)), LazyThreadSafetyMode.PublicationOnly);
            ContentFolder = Path.GetFullPath(settings.ContentFolder ?? Path.Combine(AppContext.BaseDirectory, "Content"));
        }

        public ApplicationSettings Settings { get; }

        public Lazy<string> PersistentData { get; }

        public Lazy<string> TemporaryCache { get; }

        public string ContentFolder { get; }

        private static string DefaultPersistentPath(string identifier)
        {
            var root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(root))
            {
                // Without a home folder (some CI users) there is no per-user place; the temp folder still persists.
                root = Path.GetTempPath();
            }

            return Path.Combine(root, identifier);
        }

        /// <exception cref="IOException">The folder could not be created; the message names it and why.</exception>
        private static string EnsureFolder(string path)
        {
            var full = Path.GetFullPath(path);
            try
            {
                Directory.CreateDirectory(full);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                throw new IOException($"The data folder '{full}' could not be created: {exception.Message}", exception);
            }

            return full;
        }
    }
}
