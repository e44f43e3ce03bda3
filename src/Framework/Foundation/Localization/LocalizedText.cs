/*
 * Combines one entry with optional parameters into a cached display string. Each setter changes
 * the entry or the list and calls MarkDirty, which raises BecameDirty and, outside a batch,
 * recomputes at once through UpdateValue. Inside a batch the semaphore holds that back until the
 * last EndBatchEdit or until someone reads Value. ValueUpdated follows each recomputation.
 */
namespace Rudevuz.Localization;

/// <summary>
/// A text reference with parameters and a cached, formatted value that is recomputed when something changes. Batch
/// edits (which nest) hold the recomputation back until the outermost one ends. Main thread only.
/// </summary>
public class LocalizedText
{
    /// <summary>
    /// Counts the open batches; zero means that edits take effect immediately.
    /// </summary>
    private readonly Semaphore batchEditingSemaphore = new();
    private LocalizedEntry localizedEntry;
    private List<LocalizedEntry>? localizedTextParams;
    /// <summary>
    /// Starts true, so the first read of Value computes the text. Until something is computed,
    /// ToString returns the empty string.
    /// </summary>
    private bool isDirty = true;
    private string value = string.Empty;

    public LocalizedText()
        : this(new LocalizedEntry(string.Empty))
    {
    }

    public LocalizedText(string? localizedStringKey)
        : this(new LocalizedEntry(localizedStringKey))
    {
    }

    public LocalizedText(string? value, bool isValueLocalizedStringKey)
        : this(new LocalizedEntry(value, isValueLocalizedStringKey))
    {
    }

    public LocalizedText(string? localizedStringKey, List<LocalizedEntry>? parameters)
        : this(new LocalizedEntry(localizedStringKey), parameters)
    {
    }

    public LocalizedText(string? value, bool isValueLocalizedStringKey, List<LocalizedEntry>? parameters)
        : this(new LocalizedEntry(value, isValueLocalizedStringKey), parameters)
    {
    }

    public LocalizedText(LocalizedEntry localizedEntry, List<LocalizedEntry>? parameters = null)
    {
        this.localizedEntry = localizedEntry;

        // Shared with the caller, not copied.
        localizedTextParams = parameters;
    }

    public event Action? BecameDirty;

    public event Action? ValueUpdated;

    public LocalizedEntry Entry => localizedEntry;

    public List<LocalizedEntry>? ParameterEntries
    {
        get => localizedTextParams;
        set
        {
            localizedTextParams = value;
            MarkDirty();
        }
    }

    public bool IsDirty => isDirty;

    public string Value
    {
        get
        {
            // A read during a batch recomputes and clears the flag, so the closing EndBatchEdit
            // updates again only if another edit followed.
            if (isDirty)
            {
                UpdateValue();
            }

            return value;
        }
    }

    /// <summary>
    /// Resolves the entries anew into a fresh array on each call; a missing list gives an empty
    /// array.
    /// </summary>
    public string[] Parameters => localizedTextParams?.Select(p => p.Value).ToArray() ?? [];

    public void SetLocalizedStringKey(string? key)
    {
        if (key is null)
        {
            Log.Warning("Setting null reference as a key. Make sure this was intended!");
        }

        // The entry is changed in place, so whoever passed it to the constructor sees the change.
        // Its rawString is left as it was.
        localizedEntry.isValueLocalizedStringKey = true;
        localizedEntry.localizedStringKey = key ?? string.Empty;
        MarkDirty();
    }

    public void SetRawString(string? text)
    {
        if (text is null)
        {
            Log.Warning("Setting null reference as a text. Make sure this was intended!");
        }

        localizedEntry.isValueLocalizedStringKey = false;
        localizedEntry.rawString = text ?? string.Empty;
        MarkDirty();
    }

    public void SetLocalizedStringParameter(int index, string key) => SetParameter(index, key, isKey: true);

    public void SetRawStringParameter(int index, string text) => SetParameter(index, text, isKey: false);

    [Obsolete("Use SetLocalizedStringKey instead.")]
    public void SetLocaleKey(string? key) => SetLocalizedStringKey(key);

    [Obsolete("Use SetLocalizedStringParameter instead.")]
    public void SetLocaleKeyParameter(int index, string key) => SetLocalizedStringParameter(index, key);

    public void BeginBatchEdit() => batchEditingSemaphore.Raise();

    public void EndBatchEdit()
    {
        batchEditingSemaphore.Release();
        // For nested calls Begin, Begin, End, End the count runs 1, 2, 1, 0, and only the last End
        // may recompute. If nothing is dirty, no ValueUpdated is raised.
        if (batchEditingSemaphore.IsUnlocked && isDirty)
        {
            UpdateValue();
        }
    }

    /// <summary>The cached value, without recomputing it.</summary>
    public override string ToString() => value;

    private void SetParameter(int index, string text, bool isKey)
    {
        // Zero is accepted as the first parameter; only negative indexes are rejected.
        if (index < 0)
        {
            Exceptions.Throw(new ArgumentException("Index has to be greater than 0", nameof(index)));
            return;
        }

        localizedTextParams ??= [];
        // Pads the gap with empty entries. With one parameter and index 3, entries 1 and 2 are
        // added, the count becomes 3, and the new text is appended at 3.
        while (localizedTextParams.Count < index)
        {
            localizedTextParams.Add(new LocalizedEntry(string.Empty));
        }

        if (index < localizedTextParams.Count)
        {
            // Puts in a new entry instead of editing the old one, so other holders of the old
            // entry are unaffected, though the list itself may be shared.
            localizedTextParams[index] = new LocalizedEntry(text, isKey);
        }
        else
        {
            localizedTextParams.Add(new LocalizedEntry(text, isKey));
        }

        MarkDirty();
    }

    private void MarkDirty()
    {
        // The flag is set before the event, so a BecameDirty handler that reads Value gets the new
        // text. The event is raised for each edit, also within a batch.
        isDirty = true;
        BecameDirty?.Invoke();
        if (batchEditingSemaphore.IsUnlocked)
        {
            UpdateValue();
        }
    }

    /// <summary>
    /// Nothing in this class watches the localization service, so the cached text stays as it is
    /// until the next edit triggers this method.
    /// </summary>
    private void UpdateValue()
    {
        var localization = global::Core.Localization;
        var entry = localizedEntry;
        var values = Parameters;
        // Without a service or parameters no formatting takes place, so a raw "{0}" stays in the
        // text as written.
        if (localization is null || values.Length == 0)
        {
            value = entry.Value;
        }
        else
        {
            try
            {
                // A raw "{0}/{1}" with parameters "3" and "5" becomes "3/5".
                value = entry.isValueLocalizedStringKey
                    ? localization.GetFormattedString(entry.localizedStringKey ?? string.Empty, values)
                    : string.Format(System.Globalization.CultureInfo.CurrentCulture, entry.rawString ?? string.Empty, values);
            }
            catch (FormatException e)
            {
                // A placeholder without a matching parameter ends here: the unformatted text is
                // shown and the error logged, so the caller gets no exception. Surplus parameters
                // cause no FormatException in string.Format.
                value = entry.Value;
                Log.ErrorFormat(
                    "Incorrect parameters count ({0}) in LocalizedText using localized string key \"{1}\". FormatException message: {2}",
                    values.Length,
                    entry.localizedStringKey,
                    e.Message);
            }
        }

        // Cleared before the event, so a ValueUpdated handler reading Value gets the cached text
        // instead of recomputing.
        isDirty = false;
        ValueUpdated?.Invoke();
    }
}
