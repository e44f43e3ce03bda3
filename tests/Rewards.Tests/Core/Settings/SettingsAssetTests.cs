using System.Security.Cryptography;
using System.Text;
using Engine.App;
using Engine.Logging;
using SolvaneWeb3SDK.Core.Settings;

namespace Rewards.Tests.Core.Settings;

// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class SettingsAssetTests : IDisposable
{
    private readonly RewardsFixture rewards = new();

    public void Dispose()
    {
        Resources.UnloadAll();
        rewards.Dispose();
    }

    [Fact]
    public void The_apps_settings_file_loads_with_its_environments_and_service_classes()
    {
        UseContentFolder(Path.Combine(RepositoryRoot(), "src", "App", "Content"));

        var settings = SolvaneWeb3Settings.instance;

        Assert.NotNull(settings);
        Assert.Equal(SolvaneWeb3Settings.ServerEnv.Development, settings.serverEnv);
        Assert.Equal("UniversalLoginProvider", settings.iLoginProvider.lastSelectedScriptName);
        Assert.Equal("LevelPlayAdvertisementsProvider", settings.iAdTracker.lastSelectedScriptName);
        Assert.Equal("http://localhost:3000/", SolvaneWeb3Settings.baseUrl);
        Assert.StartsWith("https://", settings.productionBaseUrl, StringComparison.Ordinal);
        Assert.Same(settings, SolvaneWeb3Settings.instance);
    }

    [Fact]
    public void The_shared_encryption_key_is_in_the_settings_file_unchanged_and_nowhere_in_the_code()
    {
        UseContentFolder(Path.Combine(RepositoryRoot(), "src", "App", "Content"));

        var key = SolvaneWeb3Settings.instance!.encryptionKey;

        // The back end decrypts with this very key: its digest pins the value without repeating it here.
        Assert.Equal("45b60a4f525eacb9749758ad6b43e7c6d7dbc2e3c4feadb3a139d394f439a42e", Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key))));
        var sources = Directory.EnumerateFiles(Path.Combine(RepositoryRoot(), "src"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal));
        Assert.DoesNotContain(sources, f => File.ReadAllText(f).Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_settings_are_reported_once_and_loaded_when_the_file_appears()
    {
        var empty = Directory.CreateDirectory(Path.Combine(rewards.DataFolder, "no-content")).FullName;
        UseContentFolder(empty);
        using var log = EngineLog.Capture();

        Assert.Null(SolvaneWeb3Settings.instance);
        Assert.Null(SolvaneWeb3Settings.instance);
        File.WriteAllText(Path.Combine(empty, "SolvaneWeb3Settings.json"), "{\"serverEnv\":1,\"productionBaseUrl\":\"https://prod.test/\"}");
        var loaded = SolvaneWeb3Settings.instance;

        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("created only in the editor", StringComparison.Ordinal));
        Assert.NotNull(loaded);
        Assert.Equal("https://prod.test/", SolvaneWeb3Settings.baseUrl);
        Assert.True(loaded.isBitcoinGame);
    }

    [Fact]
    public void An_unreadable_settings_file_is_reported_once_and_loaded_when_it_is_rewritten()
    {
        var folder = Directory.CreateDirectory(Path.Combine(rewards.DataFolder, "broken-content")).FullName;
        var file = Path.Combine(folder, "SolvaneWeb3Settings.json");
        File.WriteAllText(file, "{\"serverEnv\":");
        File.SetLastWriteTimeUtc(file, new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        UseContentFolder(folder);
        using var log = EngineLog.Capture();

        for (var read = 0; read < 10; read++)
        {
            Assert.Null(SolvaneWeb3Settings.instance);
        }

        var reported = log.Entries.Count(e => e.Level == LogLevel.Error);
        File.WriteAllText(file, "{\"serverEnv\":1}");
        File.SetLastWriteTimeUtc(file, new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc));

        // One line from the asset reader, one from the settings, however often they are read.
        Assert.Equal(2, reported);
        Assert.Equal(SolvaneWeb3Settings.ServerEnv.Production, SolvaneWeb3Settings.instance?.serverEnv);
    }

    private static void UseContentFolder(string folder)
    {
        ApplicationInfo.Configure(ApplicationInfo.Settings with { ContentFolder = folder });
        Resources.UnloadAll();
        SolvaneWeb3Settings.instance = null;
    }

    private static string RepositoryRoot() => ShippedContent.RepositoryRoot();
}
