using Engine.Logging;
using Engine.Storage;
using SolvaneWeb3SDK.Core.Util;

namespace Rewards.Tests.Core.Util;

public sealed class EncryptionTests : IDisposable
{
    private readonly RewardsFixture rewards = new();

    public void Dispose() => rewards.Dispose();

    [Theory]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    public void Preference_names_are_the_lower_case_hex_sha256_of_the_key(string key, string hash)
    {
        Assert.Equal(hash, Encryption.HashString(key));
    }

    [Fact]
    public void Values_are_stored_encrypted_under_the_digest_and_never_under_the_plain_key()
    {
        Encryption.SetString("User.accessToken", "plain-token-value");

        var stored = Prefs.GetString(Encryption.HashString("User.accessToken"));
        Assert.Matches("^[0-9a-f]{64}$", Encryption.HashString("User.accessToken"));
        Assert.False(Prefs.HasKey("User.accessToken"));
        Assert.True(Encryption.HasKey("User.accessToken"));
        Assert.DoesNotContain("plain-token-value", stored, StringComparison.Ordinal);
        Assert.Equal("plain-token-value", ReferenceAes.Decrypt(stored, RewardsFixture.TestKey));
        Assert.Equal("plain-token-value", Encryption.GetString("User.accessToken", "default"));
    }

    [Fact]
    public void Missing_gives_the_default_empty_gives_empty_and_garbage_gives_empty_with_an_error()
    {
        Encryption.SetString("empty", "");
        Prefs.SetString(Encryption.HashString("garbage"), "definitely not encrypted");
        using var log = EngineLog.Capture();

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
}
