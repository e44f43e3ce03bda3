using Engine.Logging;

namespace Engine.Storage;

/// <summary>
/// A typed key-value store kept in one file. Writes are readable at once and reach the file on
/// <see cref="Save"/> or on <see cref="FlushIfDirty"/> (the frame loop calls it at the end of every frame and at
/// quit), always through <see cref="SafeFile"/>. A file that cannot be read is moved aside, never overwritten or
/// deleted, and the store starts empty. Safe to use from any thread.
/// </summary>
public sealed class PreferenceStore
{
    private readonly object gate = new();
    private readonly Dictionary<string, PreferenceValue> entries;
    private readonly Action? beforeReplace;
    private bool dirty;
    private bool lastSaveFailed;

    /// <summary>Opens the store kept in <paramref name="filePath"/>, reading what it holds.</summary>
    public PreferenceStore(string filePath)
        : this(filePath, beforeReplace: null)
    {
    }

    /// <param name="filePath">The store file.</param>
    /// <param name="beforeReplace">Runs on every write after the temporary file is written and before it replaces
    /// the store file: tests make it throw to stand for a crash at the worst moment.</param>
    public PreferenceStore(string filePath, Action? beforeReplace)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        this.beforeReplace = beforeReplace;
        entries = Load();
    }

    public string FilePath { get; }

    /// <summary>False when an unreadable file could not be moved aside: values then live in memory only, so the file is kept.</summary>
    public bool IsPersistent { get; private set; } = true;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var value) ? value.Text : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var value) ? value.Float : defaultValue;

    public void SetString(string key, string? value) => Set(key, PreferenceValue.Of(value ?? string.Empty));

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return entries.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            dirty |= entries.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            dirty |= entries.Count > 0;
            entries.Clear();
        }
    }

    /// <summary>Writes the store to its file now if anything changed since the last write.</summary>
    public void Save() => FlushIfDirty();

    /// <summary>Writes the store to its file if anything changed since the last write; a failed write is retried next time.</summary>
    public void FlushIfDirty()
    {
        lock (gate)
        {
            if (!dirty || !IsPersistent)
            {
                return;
            }

            try
            {
                SafeFile.WriteAllBytes(FilePath, PreferenceFile.Write(entries), beforeReplace);
                dirty = false;
                if (lastSaveFailed)
                {
                    lastSaveFailed = false;
                    EngineLog.Info($"[Prefs] Preferences saved to '{FilePath}' again.");
                }
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // One line per run of failures: the frame loop retries every frame and must not flood the log.
                if (!lastSaveFailed)
                {
                    lastSaveFailed = true;
                    EngineLog.Error($"[Prefs] Could not save preferences to '{FilePath}': {exception.Message} The previous file is kept; saving is retried.");
                }
            }
        }
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return entries.TryGetValue(key, out value) && value.Kind == kind;
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (entries.TryGetValue(key, out var old) && old.Equals(value))
            {
                return;
            }

            entries[key] = value;
            dirty = true;
        }
    }

    private Dictionary<string, PreferenceValue> Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
            {
                return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            }

            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            IsPersistent = false;
            EngineLog.Error($"[Prefs] Could not read the preference file '{FilePath}': {exception.Message} Preferences are kept in memory only this session, so the file is not overwritten.");
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }

        try
        {
            return PreferenceFile.Read(bytes);
        }
        catch (FormatException unreadable)
        {
            MoveAside(unreadable.Message);
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }
    }

    private void MoveAside(string problem)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = $"{FilePath}.corrupt-{stamp}-{n}";
        }

        try
        {
            File.Move(FilePath, aside);
            EngineLog.Error($"[Prefs] The preference file '{FilePath}' could not be read ({problem}). It was moved to '{aside}' and the game starts with empty preferences.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            IsPersistent = false;
            EngineLog.Error($"[Prefs] The preference file '{FilePath}' could not be read ({problem}) nor moved aside ({exception.Message}). Preferences are kept in memory only this session, so the file is not overwritten.");
        }
    }
}
