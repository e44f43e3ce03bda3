using System.Collections.Concurrent;
using Engine.Storage;

namespace Engine.App;

/// <summary>One settings value with its folders worked out once, so readers on any thread see one consistent set.</summary>
internal sealed class ResolvedApplicationSettings
{
    public ResolvedApplicationSettings(ApplicationSettings settings)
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

    /// <summary>The preference store kept in these folders, opened on first use; each set of folders has its own.</summary>
    public PreferenceSlot Preferences { get; } = new();

    /// <summary>The shared assets loaded from (or registered for) this content folder.</summary>
    public ConcurrentDictionary<string, object> Assets { get; } = new(StringComparer.Ordinal);

    private ConcurrentDictionary<Type, object> States { get; } = new();

    public T State<T>()
        where T : class, new() => (T)States.GetOrAdd(typeof(T), static _ => new T());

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
