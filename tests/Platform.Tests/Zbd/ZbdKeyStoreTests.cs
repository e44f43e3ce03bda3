using Engine.App;
using Engine.Logging;
using Engine.Testing;
using Platform.Zbd;

namespace Platform.Tests.Zbd;

/// <summary>The device's ZBD session keys kept for the install: a new start signs with the same key.</summary>
public sealed class ZbdKeyStoreTests : IDisposable
{
    private const string FileName = "zbd_session_keys.json";
    private readonly EngineHarness harness = new();

    private static string StorePath => Path.Combine(ApplicationInfo.PersistentDataPath, FileName);

    public void Dispose() => harness.Dispose();

    [Fact]
    public void A_later_start_has_the_same_keys_and_only_the_owner_may_read_them()
    {
        string hardware;
        string biometric;
        using (var first = new ZbdSessionKeys(FileName))
        {
            hardware = first.PublicKey(0);
            biometric = first.PublicKey(1);
        }

        using var again = new ZbdSessionKeys(FileName);
        Assert.True(again.HasKey(0) && again.HasKey(1));
        Assert.Equal((hardware, biometric), (again.PublicKey(0), again.PublicKey(1)));
        Assert.True(ZbdSessionKeys.Verify(hardware, "report", again.Sign(0, "report")));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(StorePath));
        }

        using var inMemory = new ZbdSessionKeys();
        Assert.NotEqual(hardware, inMemory.PublicKey(0));
    }

    [Theory]
    [InlineData("{ not json", true)]
    [InlineData("{\"keys\":[{\"mode\":0,\"privateKey\":\"bm90IGEga2V5\"}]}", false)]
    public void A_damaged_store_is_kept_aside_or_its_bad_key_replaced_and_named_in_the_log(string content, bool unreadableFile)
    {
        File.WriteAllText(StorePath, content);
        using var log = EngineLog.Capture();

        using var keys = new ZbdSessionKeys(FileName);
        var made = keys.PublicKey(0);

        Assert.True(log.Contains("could not be read", LogLevel.Error));
        var aside = Directory.GetFiles(ApplicationInfo.PersistentDataPath, FileName + ".corrupt-*");
        Assert.Equal(unreadableFile ? [content] : [], aside.Select(File.ReadAllText));
        using var again = new ZbdSessionKeys(FileName);
        Assert.Equal(made, again.PublicKey(0));
    }
}
