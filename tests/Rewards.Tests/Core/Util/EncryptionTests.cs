/*
 * Checks Encryption, the layer that keeps named values in Prefs under a hashed name and sealed
 * with a key belonging to this install. Values written by an earlier version under the shipped key
 * must still read, and are sealed again on the way. Tests plant or damage raw entries through
 * Prefs and ReferenceAes, then read them through Encryption and compare the value, the remaining
 * entry and the log. The fixture supplies the settings and the data folder that holds the install
 * key file.
 */
using Engine.Logging;
using Engine.Storage;
using SolvaneWeb3SDK.Core.Util;

namespace Rewards.Tests.Core.Util;

// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class EncryptionTests : IDisposable
{
    private readonly RewardsFixture rewards = new();

    public void Dispose() => rewards.Dispose();

    /// <summary>
    /// These digests fix the names under which values are stored. A change to the hash, or to the
    /// case of its digits, would leave existing entries unreachable.
    /// </summary>
    [Theory]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    public void Preference_names_are_the_lower_case_hex_sha256_of_the_key(string key, string hash)
    {
        Assert.Equal(hash, Encryption.HashString(key));
    }

    [Fact]
    public void Values_are_sealed_under_the_digest_and_neither_the_plain_key_nor_the_shipped_key_reads_them()
    {
        Encryption.SetString("User.accessToken", "plain-token-value");

        var stored = Prefs.GetString(Encryption.HashString("User.accessToken"));
        Assert.Matches("^[0-9a-f]{64}$", Encryption.HashString("User.accessToken"));
        // Nothing may be stored under the readable name, yet HasKey on Encryption must find the
        // value, so it has to hash the key in the same way as the write.
        Assert.False(Prefs.HasKey("User.accessToken"));
        Assert.True(Encryption.HasKey("User.accessToken"));
        Assert.DoesNotContain("plain-token-value", stored, StringComparison.Ordinal);
        Assert.False(ShippedKeyReads(stored, RewardsFixture.TestKey, "plain-token-value"));
        Assert.Equal("plain-token-value", Encryption.GetString("User.accessToken", "default"));
    }

    [Theory]
    [InlineData("User.accessToken", "token-of-an-earlier-version")]
    [InlineData("User.CurrentUser", "{\"id\":\"u1\",\"authType\":\"GUEST\"}")]
    [InlineData("empty", "")]
    public void A_value_an_earlier_version_stored_under_the_shipped_key_reads_once_and_is_resealed(string key, string value)
    {
        var name = Encryption.HashString(key);
        // Plants an entry in the older format directly, going around SetString, which would seal
        // it in the new one.
        Prefs.SetString(name, ReferenceAes.Encrypt(value, RewardsFixture.TestKey));
        using var log = EngineLog.Capture();

        Assert.Equal(value, Encryption.GetString(key, "default"));
        // Save and Reload between the two reads show that the first one wrote the resealed value
        // back to the store. The second read then finds the new format and logs nothing, which
        // keeps the log at a single Info entry.
        Prefs.Save();
        Prefs.Reload();
        Assert.Equal(value, Encryption.GetString(key, "default"));

        var resealed = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Info, resealed.Level);
        Assert.Contains("now sealed under this install's key", resealed.Message, StringComparison.Ordinal);
        Assert.True(InstallSeal.IsSealedText(Prefs.GetString(name)));
        Assert.False(ShippedKeyReads(Prefs.GetString(name), RewardsFixture.TestKey, value));
        // The length check is needed for the empty case, because any message contains the empty
        // string.
        Assert.DoesNotContain(log.Entries, e => value.Length > 0 && e.Message.Contains(value, StringComparison.Ordinal));
    }

    [Fact]
    public void Typed_values_of_an_earlier_version_still_read()
    {
        Prefs.SetString(Encryption.HashString("count"), ReferenceAes.Encrypt("-5", RewardsFixture.TestKey));
        Prefs.SetString(Encryption.HashString("flag"), ReferenceAes.Encrypt("True", RewardsFixture.TestKey));

        Assert.Equal(-5, Encryption.GetInt("count", 9));
        Assert.True(Encryption.GetBool("flag", false));
    }

    /// <summary>
    /// The ways a sealed entry can stop opening: the install key is gone, the entry sits under a
    /// different name, or its text was altered.
    /// </summary>
    public enum Fault
    {
        SealedOnAnotherInstall,
        MovedToAnotherName,
        Changed,
    }

    [Theory]
    [InlineData(Fault.SealedOnAnotherInstall)]
    [InlineData(Fault.MovedToAnotherName)]
    [InlineData(Fault.Changed)]
    public void A_sealed_value_that_does_not_open_here_is_dropped_with_an_error_and_nothing_else_is_lost(Fault fault)
    {
        Encryption.SetString("User.accessToken", "sealed-token");
        Encryption.SetString("User.CurrentUser", "kept-user");
        var name = Encryption.HashString("User.accessToken");
        var stored = Prefs.GetString(name);
        switch (fault)
        {
            case Fault.SealedOnAnotherInstall:
                // The preferences stay; the install they were sealed on does not (copied to another device or folder).
                File.Delete(Path.Combine(rewards.DataFolder, InstallKey.FileName));
                // Deleting the file is not enough while the key is still held in memory; Reload
                // drops that copy.
                InstallKey.Reload();
                break;
            case Fault.MovedToAnotherName:
                name = Encryption.HashString("User.refreshToken");
                // Copies the sealed text to a second name and leaves the first entry alone. The
                // text itself is intact, so the read can fail only if the seal is tied to the
                // name.
                Prefs.SetString(name, stored);
                break;
            case Fault.Changed:
                // Replaces the sixth character from the end and keeps the length. In a
                // 20-character text that is index 14, between [..^6], which is 0 to 13, and
                // [^5..], which is 15 to 19. Choosing B when the character is already A guarantees
                // a real change.
                Prefs.SetString(name, stored[..^6] + (stored[^6] == 'A' ? 'B' : 'A') + stored[^5..]);
                break;
        }

        var key = fault == Fault.MovedToAnotherName ? "User.refreshToken" : "User.accessToken";
        using var log = EngineLog.Capture();

        // The first read finds an entry it cannot open, gives empty text and removes the entry.
        // The next read finds nothing and so returns the default, without a second error.
        Assert.Equal("", Encryption.GetString(key, "default"));
        Assert.False(Prefs.HasKey(name));
        Assert.Equal("default", Encryption.GetString(key, "default"));
        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("does not open with this install's key", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(stored, error.Message, StringComparison.Ordinal);
        // Skipped when the install key was replaced, because the other value was sealed with the
        // same lost key and cannot open either.
        if (fault != Fault.SealedOnAnotherInstall)
        {
            Assert.Equal("kept-user", Encryption.GetString("User.CurrentUser"));
        }

        if (fault == Fault.MovedToAnotherName)
        {
            // The entry under its own name still opens, so dropping the misplaced copy did not
            // touch it.
            Assert.Equal("sealed-token", Encryption.GetString("User.accessToken"));
        }
    }

    [Fact]
    public void Missing_gives_the_default_empty_gives_empty_and_garbage_gives_empty_with_an_error()
    {
        Encryption.SetString("empty", "");
        Prefs.SetString(Encryption.HashString("garbage"), "definitely not encrypted");
        using var log = EngineLog.Capture();

        // The default is reserved for a missing entry. A stored empty value and an entry that
        // cannot be decrypted both give empty text, and just the latter logs an error.
        Assert.Equal("default", Encryption.GetString("never written", "default"));
        Assert.Equal("", Encryption.GetString("empty", "default"));
        Assert.Equal("", Encryption.GetString("garbage", "default"));
        var error = Assert.Single(log.Entries);
        Assert.StartsWith("Decryption failed: ", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("definitely", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Typed_values_round_trip_and_missing_ones_give_their_defaults()
    {
        Encryption.SetInt("count", -5);
        Encryption.SetFloat("ratio", 1.5f);
        Encryption.SetBool("flag", true);

        // The defaults passed here differ from the stored values, so a read that silently fell
        // back to its default would fail.
        Assert.Equal(-5, Encryption.GetInt("count", 9));
        Assert.Equal(1.5f, Encryption.GetFloat("ratio", 9f));
        Assert.True(Encryption.GetBool("flag", false));
        Assert.Equal(9, Encryption.GetInt("missing", 9));
        Assert.Equal(9f, Encryption.GetFloat("missing", 9f));
        Assert.True(Encryption.GetBool("missing", true));
    }

    [Fact]
    public void Values_survive_a_restart_of_the_store()
    {
        Encryption.SetString("User.CurrentUser", "{\"id\":\"u1\"}");
        Prefs.Save();
        Prefs.Reload();

        Assert.Equal("{\"id\":\"u1\"}", Encryption.GetString("User.CurrentUser"));
    }

    /// <summary>True when the text, or the text after a format prefix, opens under the shipped key as <paramref name="plain"/>.</summary>
    internal static bool ShippedKeyReads(string stored, string shippedKey, string plain)
    {
        foreach (var candidate in new[] { stored, stored[(stored.IndexOf(':', StringComparison.Ordinal) + 1)..] })
        {
            try
            {
                if (ReferenceAes.Decrypt(candidate, shippedKey) == plain)
                {
                    return true;
                }
            }
            catch (Exception exception) when (exception is FormatException or System.Security.Cryptography.CryptographicException or ArgumentException)
            {
                // Not this format under this key.
            }
        }

        return false;
    }
}
