/*
 * Checks how ZbdSessionKeys keeps its keys in a file across starts, and what it does when that
 * file is damaged, sealed under another install's key or still plain text. A start is imitated by
 * building a new ZbdSessionKeys on the same file name, so two instances can agree on a key only
 * through the file. PublicKey makes a key when there is none, which is why HasKey has to be asked
 * first wherever a test cares whether a key was loaded.
 */
using Engine.App;
using System.Security.Cryptography;
using Engine.Logging;
using Engine.Storage;
using Engine.Testing;
using Platform.Zbd;

namespace Platform.Tests.Zbd;

/// <summary>The device's ZBD session keys kept for the install: a new start signs with the same key.</summary>
public sealed class ZbdKeyStoreTests : IDisposable
{
    public enum Fault
    {
        ByteChanged,
        Cut,
        SealedOnAnotherInstall,
    }

    private const string FileName = "zbd_session_keys.json";
    private readonly EngineHarness harness = new();

    /// <summary>
    /// Worked out on each use, because each test's harness has its own data folder; a static field
    /// would keep the first test's path.
    /// </summary>
    private static string StorePath => Path.Combine(ApplicationInfo.PersistentDataPath, FileName);

    public void Dispose() => harness.Dispose();

    [Fact]
    public void A_later_start_has_the_same_keys_and_only_the_owner_may_read_them()
    {
        string hardware;
        string biometric;
        // Disposed before the second instance opens, so the later start has the file as its source
        // and not a live object.
        using (var first = new ZbdSessionKeys(FileName))
        {
            hardware = first.PublicKey(0);
            biometric = first.PublicKey(1);
        }

        using var again = new ZbdSessionKeys(FileName);
        Assert.True(again.HasKey(0) && again.HasKey(1));
        Assert.Equal((hardware, biometric), (again.PublicKey(0), again.PublicKey(1)));
        Assert.True(ZbdSessionKeys.Verify(hardware, "report", again.Sign(0, "report")));
        // The runtime's Unix file mode calls throw on Windows, so the permission check is left out
        // there.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(StorePath));
        }

        // Without a file name nothing is loaded from the store, so this instance makes a key of
        // its own.
        using var inMemory = new ZbdSessionKeys();
        Assert.NotEqual(hardware, inMemory.PublicKey(0));
    }

    /// <summary>
    /// The first row is not JSON, so the whole file is set aside. The second parses but holds an
    /// unusable key for mode 0, so that key is replaced and no copy is left. Both must log an error
    /// and keep the new key for the next start.
    /// </summary>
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

    [Theory]
    [InlineData(Fault.ByteChanged)]
    [InlineData(Fault.Cut)]
    [InlineData(Fault.SealedOnAnotherInstall)]
    public void A_store_that_does_not_open_is_moved_aside_and_new_keys_are_made(Fault fault)
    {
        string before;
        using (var first = new ZbdSessionKeys(FileName))
        {
            before = first.PublicKey(0);
        }

        var stored = File.ReadAllBytes(StorePath);
        switch (fault)
        {
            case Fault.ByteChanged:
                // Flipping one bit of the third byte from the end is certain to change it while
                // the length stays the same, so the fault shows in the content alone.
                stored[^3] ^= 0x40;
                File.WriteAllBytes(StorePath, stored);
                break;
            case Fault.Cut:
                stored = stored[..(stored.Length / 2)];
                File.WriteAllBytes(StorePath, stored);
                break;
            case Fault.SealedOnAnotherInstall:
                // The store file stays; the install it was sealed on does not (a copied data folder, a new device).
                File.Delete(Path.Combine(ApplicationInfo.PersistentDataPath, InstallKey.FileName));
                // Must follow the delete: a reload before it would still find the key the store
                // was sealed under.
                InstallKey.Reload();
                break;
        }

        using var log = EngineLog.Capture();
        using var keys = new ZbdSessionKeys(FileName);

        // Asked before PublicKey, which would make a key and hide whether the old one had been
        // loaded.
        Assert.False(keys.HasKey(0));
        var made = keys.PublicKey(0);
        Assert.NotEqual(before, made);
        Assert.True(log.Contains("does not open with this install's key", LogLevel.Error));
        var aside = Assert.Single(Directory.GetFiles(ApplicationInfo.PersistentDataPath, FileName + ".unreadable-*"));
        // The copy must match the bytes as they stood when opened, damage included; for the
        // other-install case these are the untouched originals.
        Assert.Equal(stored, File.ReadAllBytes(aside));
        using var again = new ZbdSessionKeys(FileName);
        Assert.Equal(made, again.PublicKey(0));
    }

    [Fact]
    public void A_plain_store_of_an_earlier_version_keeps_its_keys_and_is_sealed_once()
    {
        // A real P-256 key written in the plain layout, so its public half can be compared with
        // what the store loads.
        using var earlier = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var privateKey = Convert.ToBase64String(earlier.ExportPkcs8PrivateKey());
        File.WriteAllText(StorePath, "{\"keys\":[{\"mode\":0,\"privateKey\":\"" + privateKey + "\"}]}");
        using var log = EngineLog.Capture();

        using (var keys = new ZbdSessionKeys(FileName))
        {
            Assert.Equal(Convert.ToBase64String(earlier.ExportSubjectPublicKeyInfo()), keys.PublicKey(0));
        }

        Assert.Single(log.Entries, e => e.Message.Contains("now sealed under this install's key", StringComparison.Ordinal));
        var sealedStore = File.ReadAllBytes(StorePath);
        Assert.True(InstallSeal.IsSealed(sealedStore));
        // Neither the key text nor its field name may be found in the sealed bytes when they are
        // read as text.
        Assert.DoesNotContain(privateKey, System.Text.Encoding.UTF8.GetString(sealedStore), StringComparison.Ordinal);
        Assert.DoesNotContain("privateKey", System.Text.Encoding.UTF8.GetString(sealedStore), StringComparison.Ordinal);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(StorePath));
        }

        using var again = new ZbdSessionKeys(FileName);
        Assert.Equal(Convert.ToBase64String(earlier.ExportSubjectPublicKeyInfo()), again.PublicKey(0));
        // The capture spans both openings, so a count that is still one shows that the second
        // start found a sealed store and did not seal it again.
        Assert.Single(log.Entries, e => e.Message.Contains("now sealed under this install's key", StringComparison.Ordinal));
    }
}
