/*
 * Keeps a setting as text and converts it back with the type converter of T. Because each get
 * consults the store, a change made elsewhere under the same key shows at the next read; the field
 * serves as the fallback.
 */
using System.ComponentModel;
using Engine.Logging;
using EnginePrefs = Engine.Storage.Prefs;

namespace Rudevuz.TesterGUI.Configuration;

/// <summary>A simpler stored value under "PrefsParam_" + key: read on every get, written on every set.</summary>
public class PrefsParamPrefs<T>
{
    private readonly string key;
    private T value;

    public PrefsParamPrefs(string key)
        : this(key, default!)
    {
    }

    public PrefsParamPrefs(string key, T defaultValue)
    {
        this.key = "PrefsParam_" + key;
        // Held in memory only: HasValue stays false until something writes the key.
        value = defaultValue;
    }

    public Action? onChanged { get; set; }

    public bool HasValue => EnginePrefs.HasKey(key);

    public bool IsSet => HasValue;

    public T Value
    {
        get
        {
            if (EnginePrefs.HasKey(key) && TypeDescriptor.GetConverter(typeof(T)) is { } converter)
            {
                try
                {
                    // Kept in the field, so a later unreadable text falls back to the last good
                    // value and not to the constructor's default.
                    value = (T)converter.ConvertFromString(EnginePrefs.GetString(key))!;
                }
                catch (Exception exception) when (exception is FormatException or NotSupportedException or ArgumentException)
                {
                    // An unreadable stored text keeps the last value.
                }
            }

            EngineLog.Info("returning Value " + value);
            return value;
        }

        set
        {
            EngineLog.Info("Writing " + key + " = " + value);
            this.value = value;
            // There is no comparison with the old value, so setting an equal one also saves and
            // raises onChanged.
            EnginePrefs.SetString(key, value?.ToString());
            EnginePrefs.Save();
            onChanged?.Invoke();
        }
    }
}
