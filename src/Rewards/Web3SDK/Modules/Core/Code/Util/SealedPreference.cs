using Engine.Logging;
using Engine.Storage;

namespace SolvaneWeb3SDK.Core.Util;

/// <summary>
/// One preference value sealed under this install's key (see <see cref="InstallSeal"/>), bound to its preference
/// name. Values of earlier versions, encrypted under the key shipped with the app, are read once and resealed.
/// </summary>
internal static class SealedPreference
{
    /// <summary>The plain value; null when nothing is stored; "" when what is stored could not be opened (it is dropped).</summary>
    public static string? Read(string name)
    {
        var stored = Prefs.GetString(name, string.Empty);
        if (stored.Length == 0)
        {
            return null;
        }

        if (InstallSeal.IsSealedText(stored))
        {
            if (InstallSeal.TryOpenText(stored, Purpose(name), out var plain))
            {
                return plain;
            }

            Drop(name, "[Encryption] A stored value does not open with this install's key (it was changed, or the preferences were copied from another install)");
            return string.Empty;
        }

        if (Encryptor.TryDecrypt(stored, out var earlier))
        {
            Reseal(name, earlier);
            return earlier;
        }

        // The same opening words as before, for whoever watches the log for failed decryptions.
        Drop(name, "Decryption failed: a stored value is neither sealed under this install's key nor an earlier version's");
        return string.Empty;
    }

    public static void Write(string name, string plain) => Prefs.SetString(name, InstallSeal.SealText(plain, Purpose(name)));

    private static string Purpose(string name) => "prefs:" + name;

    // Only a key that outlives the session may replace the shipped key's form: a value resealed under a key that is
    // lost at exit would be lost with it.
    private static void Reseal(string name, string plain)
    {
        if (!InstallKey.IsKept)
        {
            return;
        }

        Write(name, plain);
        EngineLog.Info("[Encryption] A value stored by an earlier version under the key shipped with the app is now sealed under this install's key.");
    }

    private static void Drop(string name, string what)
    {
        if (!InstallKey.IsKept)
        {
            // This session's key is not the one on the disk, so the value may open again after a restart.
            EngineLog.Error(what + "; it is kept as it is, since this session has no lasting install key.");
            return;
        }

        Prefs.DeleteKey(name);
        EngineLog.Error(what + "; it is dropped (a dropped sign-in means the player signs in again).");
    }
}
