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

    // The rewards layer keeps its preferences sealed under the shipped key (IV then AES-256-CBC, Base64); the
    // bearer tokens among them are the JWT-shaped plain texts.
    private static List<string> StoredTokens(string appData)
    {
        var settings = JsonNode.Parse(File.ReadAllText(Path.Combine(AppProcess.RepositoryFolder, "src", "App", "Content", "SolvaneWeb3Settings.json")))!;
        var key = Encoding.UTF8.GetBytes(((string)settings["encryptionKey"]!).PadRight(32)[..32]);
        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(appData, "prefs.json")))!.AsObject();
        var tokens = new List<string>();
        foreach (var (_, entry) in prefs)
        {
            if (entry?["string"] is not JsonValue sealedValue || !sealedValue.TryGetValue(out string? text) || Open(key, text) is not { } plain)
            {
                continue;
            }

            if (plain.Split('.') is { Length: 3 } parts && parts.All(p => p.Length > 8))
            {
                tokens.Add(plain);
            }
        }

        return tokens;
    }

    private static string? Open(byte[] key, string text)
    {
        try
        {
            var bytes = Convert.FromBase64String(text);
            using var aes = Aes.Create();
            aes.Key = key;
            return Encoding.UTF8.GetString(aes.DecryptCbc(bytes.AsSpan(16), bytes.AsSpan(0, 16)));
        }
        catch (Exception unreadable) when (unreadable is FormatException or CryptographicException or ArgumentException)
        {
            return null;
        }
    }

    // The ZBD SDK stand-in keeps the device's session keys in the app data folder.
    private static List<string> DeviceKeys(string appData)
    {
        var store = JsonNode.Parse(File.ReadAllText(Path.Combine(appData, "zbd_session_keys.json")))!;
        return [.. store["keys"]!.AsArray().Select(k => (string)k!["privateKey"]!)];
    }
}
