using Engine.Logging;

namespace Engine.Storage;

/// <summary>
/// A typed key-value store kept in one file. Writes are readable at once and reach the file on
/// <see cref="Save"/> or on <see cref="FlushIfDirty"/> (the frame loop calls it at the end of every frame and at
/// quit), always through <see cref="SafeFile"/>. A file that cannot be read is moved aside, never overwritten or
/// deleted, and the store starts empty; entries that cannot be read are kept aside in a file of their own and the
/// rest is read. Safe to use from any thread.
/// </summary>
public sealed class PreferenceStore
{
    private readonly object gate = new();
    private readonly Dictionary<string, PreferenceValue> entries;
    private readonly Action? beforeReplace;
    private readonly HashSet<string> setAside = new(StringComparer.Ordinal);
    private bool dirty;
    private bool lastSaveFailed;
    private long writes;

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

    /// <summary>A store that never reads nor writes its file: for a session whose data folder is unusable.</summary>
    public static PreferenceStore InMemory(string filePath) => new(filePath, beforeReplace: null, persistent: false);

    private PreferenceStore(string filePath, Action? beforeReplace, bool persistent)
    {
        FilePath = Path.GetFullPath(filePath);
        this.beforeReplace = beforeReplace;
        IsPersistent = persistent;
        entries = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
    }

    public string FilePath { get; }

    /// <summary>How many times the store has replaced its file: tools compare it around a frame to name what the frame did.</summary>
    public long Writes => Interlocked.Read(ref writes);

    /// <summary>False when an unreadable file could not be moved aside: values then live in memory only, so the file is kept.</summary>
    public bool IsPersistent { get; private set; } = true;

    /// <summary>
    /// Keys whose stored value could not be read when the store was opened. Their bytes were kept aside and they
    /// read as absent; a reader for which absent would mean something else (a saved game) checks here.
    /// </summary>
    public IReadOnlyCollection<string> SetAsideKeys => setAside;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var value) ? value.Text : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var value) ? value.Float : defaultValue;

    public void SetString(string key, string? value) => Set(key, PreferenceValue.Of(value ?? string.Empty));

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    /// <summary>The keys that hold text now, a snapshot (a caller that reworks its own values finds them here).</summary>
    public IReadOnlyList<string> TextKeys()
    {
        lock (gate)
        {
            return [.. entries.Where(entry => entry.Value.Kind == PreferenceKind.String).Select(entry => entry.Key)];
        }
    }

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
    /// <returns>True when everything the store holds is on disk; false (logged) when it could not be written.</returns>
    public bool Save() => FlushIfDirty();

    /// <summary>Writes the store to its file if anything changed since the last write; a failed write is retried next time.</summary>
    /// <returns>True when everything the store holds is on disk.</returns>
    public bool FlushIfDirty()
    {
        // The frame loop ends every frame here: a store with nothing to write answers without taking its lock,
        // which costs a quiet frame nothing even while another thread holds it. A change made meanwhile on
        // another thread is written at the next call, as it would be had that thread come a moment later.
        if (!Volatile.Read(ref dirty))
        {
            return IsPersistent;
        }

        lock (gate)
        {
            if (!IsPersistent)
            {
                return false;
            }

            if (!dirty)
            {
                return true;
            }

            try
            {
                SafeFile.WriteAllBytes(FilePath, PreferenceFile.Write(entries), beforeReplace);
                dirty = false;
                Interlocked.Increment(ref writes);
                if (lastSaveFailed)
                {
                    lastSaveFailed = false;
                    EngineLog.Info($"[Prefs] Preferences saved to '{FilePath}' again.");
                }

                return true;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // One line per run of failures: the frame loop retries every frame and must not flood the log.
                if (!lastSaveFailed)
                {
                    lastSaveFailed = true;
                    EngineLog.Error($"[Prefs] Could not save preferences to '{FilePath}': {exception.Message} The previous file is kept; saving is retried.");
                }

                return false;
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

            bytes = SafeFile.ReadAllBytes(FilePath);
        }
        catch (InvalidDataException tooLarge)
        {
            MoveAside(tooLarge.Message);
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            IsPersistent = false;
            EngineLog.Error($"[Prefs] Could not read the preference file '{FilePath}': {exception.Message} Preferences are kept in memory only this session, so the file is not overwritten.");
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }

        var unreadable = new List<UnreadablePreference>();
        Dictionary<string, PreferenceValue> read;
        try
        {
            read = PreferenceFile.Read(bytes, unreadable);
        }
        catch (FormatException malformed)
        {
            MoveAside(malformed.Message);
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }

        if (unreadable.Count > 0)
        {
            KeepAside(unreadable);
        }

        return read;
    }

    /// <summary>
    /// Writes the unreadable entries, byte for byte, to a file of their own beside the store; the next write of
    /// the store leaves them out. When that file cannot be written the store is not written either, so the
    /// entries stay where they are.
    /// </summary>
    private void KeepAside(List<UnreadablePreference> unreadable)
    {
        var names = string.Join(", ", unreadable.Select(u => $"'{u.Key}' ({u.Problem})"));
        var aside = AsideName();
        try
        {
            SafeFile.WriteAllBytes(aside, PreferenceFile.WriteRaw(unreadable));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            IsPersistent = false;
            EngineLog.Error($"[Prefs] The preference file '{FilePath}' holds entries that cannot be read: {names}. They could not be kept aside ({exception.Message}); the readable entries are used and kept in memory only this session, so the file is not overwritten.");
            return;
        }

        foreach (var entry in unreadable)
        {
            setAside.Add(entry.Key);
        }

        dirty = true;
        EngineLog.Error($"[Prefs] The preference file '{FilePath}' holds entries that cannot be read: {names}. They were kept aside unchanged in '{aside}'; the other entries are read as stored.");
    }

    private string AsideName()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = $"{FilePath}.corrupt-{stamp}-{n}";
        }

        return aside;
    }

    private void MoveAside(string problem)
    {
        var aside = AsideName();
        try
        {
            SafeFile.Move(FilePath, aside);
            EngineLog.Error($"[Prefs] The preference file '{FilePath}' could not be read ({problem}). It was moved to '{aside}' and the game starts with empty preferences.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            IsPersistent = false;
            EngineLog.Error($"[Prefs] The preference file '{FilePath}' could not be read ({problem}) nor moved aside ({exception.Message}). Preferences are kept in memory only this session, so the file is not overwritten.");
        }
    }
}
