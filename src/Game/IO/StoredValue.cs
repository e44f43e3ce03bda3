using Engine.Storage;

namespace IdleGame.Core;

/// <summary>Copies one preference to another key with its stored type, whatever that type is.</summary>
internal static class StoredValue
{
    public static bool Copy(string from, string to)
    {
        // A getter returns the caller's default only when the stored type differs, so two different defaults
        // that come back equal mean the value really is of that type.
        var text = Prefs.GetString(from, "a");
        if (text == Prefs.GetString(from, "b"))
        {
            Prefs.SetString(to, text);
            return true;
        }

        var whole = Prefs.GetInt(from, 0);
        if (whole == Prefs.GetInt(from, 1))
        {
            Prefs.SetInt(to, whole);
            return true;
        }

        var real = Prefs.GetFloat(from, 0f);
        if (real.Equals(Prefs.GetFloat(from, 1f)))
        {
            Prefs.SetFloat(to, real);
            return true;
        }

        return false;
    }
}
