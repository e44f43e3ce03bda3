using Engine.Logging;
using Engine.Storage;

namespace SolvaneWeb3SDK.Core.Util;

/// <summary>
/// One preference value sealed under this install's key (see <see cref="InstallSeal"/>), bound to its preference
/// name. Values of earlier versions, encrypted under the key shipped with the app, are read once and resealed.
/// </summary>
internal static class SealedPreference
{
    private static readonly object SweepGate = new();
    private static PreferenceStore? swept;

    /// <summary>The plain value; null when nothing is stored; "" when what is stored could not be opened (it is dropped).</summary>
    public static string? Read(string name)
    {
        SweepOnce();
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

    public static void Write(string name, string plain)
    {
        SweepOnce();
        Seal(name, plain);
    }

    private static void Seal(string name, string plain) => Prefs.SetString(name, InstallSeal.SealText(plain, Purpose(name)));

    // Every value an earlier version left under the shipped key is resealed as soon as the store is first used, not
    // when it happens to be read: until then anyone with the app could read it from the file.
    private static void SweepOnce()
    {
        var store = Prefs.Store;
        if (ReferenceEquals(Volatile.Read(ref swept), store))
        {
            return;
        }

        lock (SweepGate)
        {
            if (ReferenceEquals(swept, store))
            {
                return;
            }

            var resealed = InstallKey.IsKept ? store.TextKeys().Count(name => IsOurName(name) && ResealEarlier(store, name)) : 0;
            if (resealed > 0)
            {
                EngineLog.Info($"[Encryption] Stored values that an earlier version kept under the key shipped with the app are now sealed under this install's key ({resealed}).");
            }

            Volatile.Write(ref swept, store);
        }
    }

    // Values that do not open under the shipped key either are left for their reader, which drops them with a log line.
    private static bool ResealEarlier(PreferenceStore store, string name)
    {
        var stored = store.GetString(name, string.Empty);
        if (stored.Length == 0 || InstallSeal.IsSealedText(stored) || !Encryptor.TryDecrypt(stored, out var earlier))
        {
            return false;
        }

        Seal(name, earlier);
        return true;
    }

    // The names this class stores under: the lower-case hex SHA-256 of a key.
    private static bool IsOurName(string name) => name.Length == 64 && name.All(char.IsAsciiHexDigitLower);

    private static string Purpose(string name) => "prefs:" + name;

    // Only a key that outlives the session may replace the shipped key's form: a value resealed under a key that is
    // lost at exit would be lost with it.
    private static void Reseal(string name, string plain)
    {
        if (!InstallKey.IsKept)
        {
            return;
        }

        Seal(name, plain);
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
