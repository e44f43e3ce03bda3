/*
 * Keeps one typed setting in memory and copies it to the preference store. A subclass supplies
 * ReadValue for parsing, while formatting is done here for all types. Assigning Value compares,
 * saves and then raises onChanged; calling SaveValue directly skips the comparison and the event.
 */
using System.Globalization;
using EnginePrefs = Engine.Storage.Prefs;

namespace Rudevuz.TesterGUI.Configuration;

/// <summary>
/// A value the tester changes at run time, mirrored in the preference store as invariant-culture text under
/// "TesterGuiPrefs_" + key. The store is read once, at construction; setting an equal value writes nothing; every
/// change saves the store at once.
/// </summary>
public abstract class PrefsParam<T>
{
    public const string KeyPrefix = "TesterGuiPrefs_";

    protected readonly string key;
    protected T lastValue;

    protected PrefsParam(string prefsKey)
        : this(prefsKey, default!)
    {
    }

    protected PrefsParam(string prefsKey, T defaultValue)
    {
        key = GetKey(prefsKey);
        lastValue = defaultValue;
        if (!EnginePrefs.HasKey(key))
        {
            return;
        }

        var stored = EnginePrefs.GetString(key, string.Empty);
        try
        {
            // Runs before the body of the subclass's constructor, so an override of ReadValue must
            // not rely on anything set there.
            lastValue = ReadValue(stored);
        }
        catch (Exception exception) when (exception is FormatException or OverflowException or InvalidCastException)
        {
            // The default assigned above stays in force, and the unreadable text remains in the
            // store until the next save.
            Log.ErrorFormat(
                "[TesterGUI:PrefsParam] Failed to parse stored value for key {0}={1} with exception '{2}'. This issue should be transient - will dissapear when new values are serialized",
                key,
                stored,
                exception);
        }
    }

    public Action? onChanged { get; set; }

    public string Key => key;

    public bool HasValue => EnginePrefs.HasKey(key);

    public T Value
    {
        get => lastValue;
        set
        {
            // A null current value skips the comparison, so assigning null over null is still
            // saved and announced.
            if (lastValue is not null && EqualityComparer<T>.Default.Equals(lastValue, value))
            {
                return;
            }

            SaveValue(value);
            onChanged?.Invoke();
        }
    }

    public static string GetKey(string incomingKey) => KeyPrefix + incomingKey;

    public virtual void SaveValue(T newValue)
    {
        lastValue = newValue;
        EnginePrefs.SetString(key, Format(newValue));
        EnginePrefs.Save();
    }

    protected abstract T ReadValue(string text);

    /// <summary>
    /// A float 0.5 is stored as "0.5" whatever the machine's culture. A bool is not IFormattable,
    /// so it takes the last branch and is stored as "True".
    /// </summary>
    private static string Format(T value) => value switch
    {
        null => string.Empty,
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}
