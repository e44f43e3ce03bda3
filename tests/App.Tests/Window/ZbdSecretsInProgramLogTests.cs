using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace App.Tests.Window;

/// <summary>
/// A whole run of the program on the ZBD road (a bitcoin game signed up and signed in through ZBD) writes none of
/// what would let a reader of its log act as the player: the rewards id, the bearer token, the device's key.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ZbdSecretsInProgramLogTests : IDisposable
{
    private const string SealedTextPrefix = "sealed1:";
    private const string KeyStoreFile = "zbd_session_keys.json";

    private readonly string home = Directory.CreateTempSubdirectory("zbd-secrets-home-").FullName;

    [Fact]
    public void A_zbd_run_logs_neither_the_rewards_id_nor_the_bearer_token_nor_the_device_key()
    {
        var (exitCode, log) = AppProcess.RunIn(home, "--consent", "accept", "--frames", "600");
        Assert.True(exitCode == 0, "the run ended cleanly. Log:\n" + log);

        var appData = Path.Combine(home, ".config", "com.rudevuz.idlerewards");
        var rewardsId = Assert.Single(Query(appData, "SELECT id FROM zbd_users"));
        Assert.Equal([rewardsId], Query(appData, "SELECT zbd_reward_id FROM users WHERE zbd_reward_id IS NOT NULL"));
        var tokens = StoredTokens(appData);
        Assert.NotEmpty(tokens);
        var privateKeys = DeviceKeys(appData);
        Assert.NotEmpty(privateKeys);

        foreach (var (what, value) in new[] { ("the rewards id", rewardsId) }.Concat(tokens.Select(t => ("a stored token", t))).Concat(privateKeys.Select(k => ("the device key", k))))
        {
            Assert.False(log.Contains(value, StringComparison.Ordinal), what + " is in the log");
        }
    }

    public void Dispose() => Directory.Delete(home, recursive: true);

    private static List<string> Query(string appData, string query)
    {
        using var connection = new SqliteConnection("Data Source=" + Path.Combine(appData, "LocalBackend", "local-backend.db") + ";Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = query;
        using var reader = command.ExecuteReader();
        var values = new List<string>();
        while (reader.Read())
        {
            values.Add(reader.GetString(0));
        }

        return values;
    }

    // The rewards layer keeps its preferences sealed under the install's own key (the run's "install.key"): AES-GCM
    // with the preference's name bound in; the bearer tokens among them are the JWT-shaped plain texts.
    private static List<string> StoredTokens(string appData)
    {
        var key = InstallKeyOf(appData);
        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(appData, "prefs.json")))!.AsObject();
        var tokens = new List<string>();
        foreach (var (name, entry) in prefs)
        {
            if (entry?["string"] is not JsonValue sealedValue || !sealedValue.TryGetValue(out string? text)
                || !text.StartsWith(SealedTextPrefix, StringComparison.Ordinal)
                || Open(key, Convert.FromBase64String(text[SealedTextPrefix.Length..]), "prefs:" + name) is not { } plain)
            {
                continue;
            }

            var opened = Encoding.UTF8.GetString(plain);
            if (opened.Split('.') is { Length: 3 } parts && parts.All(p => p.Length > 8))
            {
                tokens.Add(opened);
            }
        }

        return tokens;
    }

    // The ZBD SDK stand-in keeps the device's session keys in the app data folder, sealed the same way.
    private static List<string> DeviceKeys(string appData)
    {
        var plain = Open(InstallKeyOf(appData), File.ReadAllBytes(Path.Combine(appData, KeyStoreFile)), "file:" + KeyStoreFile)
            ?? throw new InvalidDataException("the key store does not open under the install key");
        var store = JsonNode.Parse(plain)!;
        return [.. store["keys"]!.AsArray().Select(k => (string)k!["privateKey"]!)];
    }

    // "IKEY", a version byte, the 32-byte key.
    private static byte[] InstallKeyOf(string appData) => File.ReadAllBytes(Path.Combine(appData, "install.key"))[5..];

    // "SEAL", a version byte, the 12-byte nonce, the ciphertext, the 16-byte tag; the header and the purpose are bound.
    private static byte[]? Open(byte[] key, byte[] sealedBytes, string purpose)
    {
        var header = sealedBytes.AsSpan(0, 5);
        var cipher = sealedBytes.AsSpan(5 + 12, sealedBytes.Length - 5 - 12 - 16);
        var plain = new byte[cipher.Length];
        try
        {
            using var aes = new AesGcm(key, 16);
            aes.Decrypt(sealedBytes.AsSpan(5, 12), cipher, sealedBytes.AsSpan(sealedBytes.Length - 16), plain, [.. header, .. Encoding.UTF8.GetBytes(purpose)]);
            return plain;
        }
        catch (AuthenticationTagMismatchException)
        {
            return null;
        }
    }
}
