/*
 * Checks that secrets are sealed with a key file in the install's data folder, and that a damaged,
 * misdirected or foreign value does not open. Every test runs against a fresh folder that the
 * constructor sets as the persistent data path. The key is loaded on first use and then held in
 * static state, so a test calls Reload whenever the key must come from disk again. Dispose resets
 * that shared state before it deletes the folders.
 */
using System.Text;
using Engine.App;
using Engine.Logging;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>Secrets sealed under the key made for this install: kept to the owner, and opened only where they were sealed.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class InstallSealTests : IDisposable
{
    private const UnixFileMode OwnerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private readonly TemporaryFolder folder = new();
    private readonly TemporaryFolder otherInstall = new();

    public InstallSealTests() => UseInstall(folder.Path);

    public enum Fault
    {
        None,
        ByteChanged,
        Cut,
        OtherPurpose,
        OtherInstall,
        NeverSealed,
    }

    private string KeyPath => folder.File(InstallKey.FileName);

    public void Dispose()
    {
        ApplicationInfo.Reset();
        InstallKey.Reload();
        folder.Dispose();
        otherInstall.Dispose();
    }

    [Fact]
    public void The_key_is_made_once_readable_by_its_owner_only_in_a_folder_others_cannot_write()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // A folder an earlier version (or a loose umask) left open to everyone.
        File.SetUnixFileMode(folder.Path, (UnixFileMode)0b111_111_111);
        using var log = EngineLog.Capture();

        // The first seal makes the key, so the folder is opened up and the log captured before
        // this line.
        var sealedBytes = InstallSeal.Seal("token"u8, "test");
        var keyFile = File.ReadAllBytes(KeyPath);
        InstallKey.Reload();

        Assert.Equal(OwnerReadWrite, File.GetUnixFileMode(KeyPath));
        // Only write access for group and others has to go; read bits may stay.
        Assert.Equal((UnixFileMode)0, File.GetUnixFileMode(folder.Path) & (UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
        Assert.True(log.Contains("could be written by other users", LogLevel.Warning));
        Assert.True(InstallSeal.TryOpen(sealedBytes, "test", out var plain));
        Assert.Equal("token", Encoding.UTF8.GetString(plain));
        Assert.Equal(keyFile, File.ReadAllBytes(KeyPath));
        // Nothing but the key may remain, such as a temporary file from writing it.
        Assert.Equal([KeyPath], Directory.GetFiles(folder.Path));
    }

    [Theory]
    [InlineData(Fault.None, true)]
    [InlineData(Fault.ByteChanged, false)]
    [InlineData(Fault.Cut, false)]
    [InlineData(Fault.OtherPurpose, false)]
    [InlineData(Fault.OtherInstall, false)]
    [InlineData(Fault.NeverSealed, false)]
    public void A_sealed_value_opens_only_unchanged_for_its_purpose_on_its_install(Fault fault, bool opens)
    {
        var text = InstallSeal.SealText("bearer-secret", "prefs:token");
        var purpose = "prefs:token";
        switch (fault)
        {
            case Fault.ByteChanged:
                var bytes = Convert.FromBase64String(text[InstallSeal.TextPrefix.Length..]);
                // Flipping one bit leaves valid Base64 of the same length, so the refusal must
                // come from the sealed bytes and not from decoding.
                bytes[^20] ^= 1;
                text = InstallSeal.TextPrefix + Convert.ToBase64String(bytes);
                break;
            case Fault.Cut:
                // Eight characters are two whole Base64 groups, so the shortened text still
                // decodes.
                text = text[..^8];
                break;
            case Fault.OtherPurpose:
                purpose = "prefs:user";
                break;
            case Fault.OtherInstall:
                // This folder holds no key yet, so opening happens under a different one.
                UseInstall(otherInstall.Path);
                break;
            case Fault.NeverSealed:
                text = Convert.ToBase64String("bearer-secret"u8);
                break;
        }

        Assert.Equal(opens, InstallSeal.TryOpenText(text, purpose, out var plain));
        Assert.Equal(opens ? "bearer-secret" : null, plain);
        Assert.DoesNotContain("bearer-secret", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// An empty file counts as holding no key too: it is moved aside and reported like the others.
    /// </summary>
    [Theory]
    [InlineData("not a key at all")]
    [InlineData("IKEY\u0001short")]
    [InlineData("")]
    public void A_key_file_that_holds_no_key_is_moved_aside_and_a_new_key_made(string content)
    {
        File.WriteAllText(KeyPath, content);
        using var log = EngineLog.Capture();

        var sealedText = InstallSeal.SealText("value", "test");

        Assert.True(log.Contains("is not an install key", LogLevel.Error));
        var aside = Assert.Single(Directory.GetFiles(folder.Path, InstallKey.FileName + InstallKey.UnreadableSuffix + "*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.True(InstallKey.IsKept);
        // The new key must have reached the disk: after the reload only the file can supply it.
        InstallKey.Reload();
        Assert.True(InstallSeal.TryOpenText(sealedText, "test", out var plain));
        Assert.Equal("value", plain);
    }

    private static void UseInstall(string path)
    {
        ApplicationInfo.Configure(new ApplicationSettings { PersistentDataPath = path });
        InstallKey.Reload();
    }
}
