/*
 * Checks Encryptor, the AES text format shared by stored values and server messages, together with
 * its typed, nonce and JSON helpers. Results are compared with ReferenceAes, a separate
 * implementation, so that an error made equally in encrypting and decrypting cannot cancel itself
 * out. The key is read from the fixture's settings at call time, which lets tests swap or clear it
 * between calls. Decryption failures are reported as empty text plus a log entry, while encryption
 * failures throw.
 */
using System.Text;
using System.Text.Json.Nodes;
using Engine.Logging;
using SolvaneWeb3SDK.Core.Util;

namespace Rewards.Tests.Core.Util;

// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class EncryptorTests : IDisposable
{
    private readonly RewardsFixture rewards = new();

    public void Dispose() => rewards.Dispose();

    /// <summary>
    /// Sizes are the 16-byte IV plus the padded text. Padding adds at least one byte, so 16 bytes
    /// of text need two blocks: 16 + 32 = 48. The mixed-script case counts 23 bytes in UTF-8, more
    /// than its characters, and also gives 48.
    /// </summary>
    [Theory]
    [InlineData("", 32)]
    [InlineData("a", 32)]
    [InlineData("exactly 16 bytes", 48)]
    [InlineData("Zoë 😀 ñ — 日本", 48)]
    [InlineData("{\"token\":\"abc\",\"amount\":100,\"long\":\"0123456789012345678901234567890123456789\"}", 96)]
    public void Round_trip_keeps_the_text_and_the_layout_is_iv_plus_padded_blocks(string text, int expectedBytes)
    {
        var encrypted = Encryptor.Encrypt(text);

        Assert.Equal(expectedBytes, Convert.FromBase64String(encrypted).Length);
        // Checks the table itself: for 78 bytes of text, 78 / 16 is 4 in whole numbers, and 32 +
        // 64 = 96.
        Assert.Equal(32 + (16 * (Encoding.UTF8.GetByteCount(text) / 16)), expectedBytes);
        Assert.Equal(text, Encryptor.Decrypt(encrypted));
        // Encrypt_2 must produce text that the same Decrypt can read.
        Assert.Equal(text, Encryptor.Decrypt(Encryptor.Encrypt_2(text)));
    }

    [Fact]
    public void The_same_text_encrypts_differently_each_time()
    {
        var first = Encryptor.Encrypt("same");
        var second = Encryptor.Encrypt("same");

        // Equal texts differ because a fresh IV goes into each result. It travels in front of the
        // ciphertext, so Decrypt needs nothing but the key.
        Assert.NotEqual(first, second);
        Assert.Equal("same", Encryptor.Decrypt(first));
        Assert.Equal("same", Encryptor.Decrypt(second));
    }

    [Theory]
    [InlineData("")]
    [InlineData("reward claim {\"adType\":\"rv\"} 😀")]
    public void The_format_matches_an_independent_aes_implementation_both_ways(string text)
    {
        // The first line checks reading foreign output; the next two check that both encrypt
        // methods write what a foreign reader accepts.
        Assert.Equal(text, Encryptor.Decrypt(ReferenceAes.Encrypt(text, RewardsFixture.TestKey)));
        Assert.Equal(text, ReferenceAes.Decrypt(Encryptor.Encrypt(text), RewardsFixture.TestKey));
        Assert.Equal(text, ReferenceAes.Decrypt(Encryptor.Encrypt_2(text), RewardsFixture.TestKey));
    }

    public static TheoryData<string, string> Unreadable()
    {
        // A fixed IV gives the same ciphertext in every run. With a random one, the wrong-key case
        // could now and then decrypt to valid padding and make the test unstable.
        var fixedIv = Enumerable.Range(1, 16).Select(i => (byte)i).ToArray();
        // The text is exactly 16 bytes, so the result has 48. Dropping the last byte below leaves
        // 47, which is no longer a whole number of blocks.
        var good = Convert.FromBase64String(ReferenceAes.Encrypt("secret value 123", RewardsFixture.TestKey, fixedIv));
        return new TheoryData<string, string>
        {
            { "empty", string.Empty },
            { "not base64", "this is not base64!" },
            { "shorter than the IV", Convert.ToBase64String(new byte[10]) },
            { "IV only", Convert.ToBase64String(new byte[16]) },
            { "truncated ciphertext", Convert.ToBase64String(good[..^1]) },
            { "wrong key", ReferenceAes.Encrypt("secret value 123", "ANotherKeyThatIsThirtyTwoChars00", fixedIv) },
        };
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Unreadable_input_gives_empty_text_and_an_error_that_quotes_nothing(string what, string encrypted)
    {
        using var log = EngineLog.Capture();

        var plain = Encryptor.Decrypt(encrypted);

        // The label is passed as the failure message, so a failing run names the kind of input.
        Assert.True(plain.Length == 0, what);
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("Decryption failed: ", line.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("secret value", line.Message, StringComparison.Ordinal);
        // Skipped for the empty case, since any message contains the empty string.
        if (encrypted.Length > 0)
        {
            Assert.DoesNotContain(encrypted, line.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Server_form_decrypts_and_a_text_without_colon_is_empty_without_a_log()
    {
        var fixedIv = new byte[16];
        var joined = Convert.FromBase64String(ReferenceAes.Encrypt("from the server", RewardsFixture.TestKey, fixedIv));
        // The server form carries the IV and the ciphertext as separate Base64 parts joined by a
        // colon. The slices split the usual joined layout after its 16 IV bytes, and a third part
        // must be ignored.
        var serverForm = Convert.ToBase64String(joined[..16]) + ":" + Convert.ToBase64String(joined[16..]) + ":ignored";
        using var log = EngineLog.Capture();

        Assert.Equal("from the server", Encryptor.DecryptFromServer(serverForm));
        Assert.Equal(["iv is valid b64", "cipher is valid b64"], log.Messages);

        using var quiet = EngineLog.Capture();
        // A text without a colon is treated as not being in server form and gives empty text
        // quietly. Once a colon is present, a bad part counts as a failed decryption and is logged
        // as an error.
        Assert.Equal(string.Empty, Encryptor.DecryptFromServer("no colon here"));
        Assert.Empty(quiet.Entries);
        Assert.Equal(string.Empty, Encryptor.DecryptFromServer(Convert.ToBase64String(joined[..16]) + ":%%%"));
        Assert.Contains(quiet.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Decryption failed: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Typed_helpers_give_zero_for_empty_and_the_default_for_unparsable_values()
    {
        var notANumber = Encryptor.Encrypt("hunter2");
        using var log = EngineLog.Capture();

        Assert.Equal(-42, Encryptor.DecryptoInt(Encryptor.EncryptInt(-42), 7));
        // An empty input gives the type's zero value, 0 or false, and not the default passed in.
        // The default is used when the text decrypts but does not parse, as "hunter2" does.
        Assert.Equal(0, Encryptor.DecryptoInt(string.Empty, 7));
        Assert.Equal(7, Encryptor.DecryptoInt(notANumber, 7));
        Assert.Equal(0.25f, Encryptor.decryptFloat(Encryptor.EncryptFloat(0.25f), 9f));
        Assert.Equal(0f, Encryptor.decryptFloat(string.Empty, 9f));
        Assert.Equal(9f, Encryptor.decryptFloat(notANumber, 9f));
        Assert.True(Encryptor.DecryptBool(Encryptor.Encrypt("tRuE"), false));
        Assert.False(Encryptor.DecryptBool(string.Empty, true));
        Assert.True(Encryptor.DecryptBool(notANumber, true));
        Assert.Equal("", Encryptor.DecryptString(string.Empty, "default"));
        // Matches the three reads of notANumber, as int, float and bool; the empty inputs add no
        // error.
        Assert.Equal(3, log.Entries.Count(e => e.Level == LogLevel.Error));
        Assert.DoesNotContain(log.Messages, m => m.Contains("hunter2", StringComparison.Ordinal));
    }

    [Fact]
    public void Nonce_is_upper_case_hex_two_digits_a_byte_and_fresh()
    {
        var nonce = Encryptor.GenerateNonce(16);

        // Two digits per byte turn 16 bytes into 32 characters. A length of zero gives empty text
        // instead of an exception.
        Assert.Matches("^[0-9A-F]{32}$", nonce);
        Assert.NotEqual(nonce, Encryptor.GenerateNonce(16));
        Assert.Equal(string.Empty, Encryptor.GenerateNonce(0));
    }

    [Fact]
    public void Json_envelope_carries_the_encrypted_payload_with_nonce_and_platform()
    {
        var payload = new JsonObject { ["adType"] = "rv", ["amount"] = 2 };

        var envelope = Encryptor.EncryptJson(payload);

        // Comparing key lists checks names and order together, both for the envelope and for the
        // decrypted inner object.
        Assert.Equal(["data", "gameId"], envelope.Select(p => p.Key));
        var inner = JsonNode.Parse(ReferenceAes.Decrypt((string)envelope["data"]!, RewardsFixture.TestKey))!.AsObject();
        Assert.Equal(["data", "nonce", "platform"], inner.Select(p => p.Key));
        // The payload sits inside as a string of JSON, not as a nested object, so a reader has to
        // parse it a second time.
        Assert.Equal("{\"adType\":\"rv\",\"amount\":2}", (string)inner["data"]!);
        Assert.Matches("^[0-9A-F]{32}$", (string)inner["nonce"]!);
        Assert.Equal("Android", (string)inner["platform"]!);
    }

    [Fact]
    public void The_key_comes_from_the_settings_and_without_one_nothing_is_encrypted()
    {
        const string otherKey = "0123456789abcdefghijABCDEFGHIJ99";
        rewards.Settings.encryptionKey = otherKey;
        Assert.Equal("x", ReferenceAes.Decrypt(Encryptor.Encrypt("x"), otherKey));
        // Encrypted while the key is still set, so that the failed Decrypt below is due to the
        // missing key and not to bad input.
        var sealedText = Encryptor.Encrypt("x");

        rewards.Settings.encryptionKey = string.Empty;
        using var log = EngineLog.Capture();
        // The two directions differ: encrypting without a key throws, so no caller can store
        // unprotected text by mistake, while decrypting gives empty text and logs the reason.
        Assert.Throws<System.Security.Cryptography.CryptographicException>(() => Encryptor.Encrypt("x"));
        Assert.Equal(string.Empty, Encryptor.Decrypt(sealedText));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("No encryption key is set", StringComparison.Ordinal));
    }

    [Fact]
    public void A_key_that_is_not_32_bytes_of_utf8_fails_loudly_instead_of_storing_something_unreadable()
    {
        // The letter takes two bytes in UTF-8, so the key's byte length is twice its character
        // count and goes past the required 32. The length has to be judged in bytes, not
        // characters.
        rewards.Settings.encryptionKey = "ééééééééééééééééééééééééééééééé";

        Assert.ThrowsAny<Exception>(() => Encryptor.Encrypt("x"));
    }
}
