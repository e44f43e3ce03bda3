/*
 * Checks that SafeFile leaves a written file readable and writable by its owner alone, whatever
 * permissions an older target or leftover temporary file had. The test ends at once on Windows,
 * which has no Unix file modes.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class SafeFileTests : IDisposable
{
    private readonly TemporaryFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_written_record_is_readable_by_its_owner_only_also_when_it_replaces_an_open_file_or_a_stale_temporary_one()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var path = folder.File("prefs.json");
        File.WriteAllText(path, "{}");
        File.SetUnixFileMode(path, OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        File.WriteAllText(path + SafeFile.TemporarySuffix, "stale");
        // The leftover is readable by others, so reusing it with its mode would expose the new
        // content.
        File.SetUnixFileMode(path + SafeFile.TemporarySuffix, OwnerOnly | UnixFileMode.OtherRead);

        SafeFile.WriteAllText(path, "{\"User.accessToken\":\"t\"}");

        Assert.Equal(OwnerOnly, File.GetUnixFileMode(path));
        Assert.Equal("{\"User.accessToken\":\"t\"}", File.ReadAllText(path));
        Assert.False(File.Exists(path + SafeFile.TemporarySuffix));

        // The saves folder does not exist yet; writing the file creates it.
        var fresh = folder.File("saves/save.json");
        SafeFile.WriteAllText(fresh, "{}");
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(fresh));
    }
}
