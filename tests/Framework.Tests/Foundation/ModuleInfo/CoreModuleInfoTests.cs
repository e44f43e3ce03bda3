/*
 * Checks how module records split their version text and how the static module table loads from a
 * JSON resource in the content folder. The table is read on first use and then kept for the
 * process, so it is reset before and after each test, and a test that needs the file must write it
 * before touching CoreModuleInfo.
 */
using Engine.Logging;
using Framework.Tests.Support;
using Rudevuz.ModuleInfo;
using Rudevuz.ModuleInfo.Data;

namespace Framework.Tests.Foundation.ModuleInfo;

// Runs alone: the framework facade (Core), its type registry and logger are one per process; it resets the static state of CoreModuleInfo.
[Collection(ProcessStateCollection.Name)]
public sealed class CoreModuleInfoTests : IDisposable
{
    private readonly FrameworkTestBed bed = new();

    public CoreModuleInfoTests() => CoreModuleInfo.ResetForTests();

    /// <summary>
    /// Text after a second slash is dropped, and a trailing slash gives an empty stream where no
    /// slash gives null. "x.y" and "7" are no valid Version, which needs at least two numbers, so
    /// they become 0.0.0; Version treats that as different from 0.0.
    /// </summary>
    [Theory]
    [InlineData("2.5.1/beta", "2.5.1", "beta")]
    [InlineData("2.5.1", "2.5.1", null)]
    [InlineData("1.0/stable/extra", "1.0", "stable")]
    [InlineData("3.1/", "3.1", "")]
    [InlineData("x.y", "0.0.0", null)]
    [InlineData("7", "0.0.0", null)]
    public void A_version_text_splits_into_a_number_and_a_stream(string version, string number, string? stream)
    {
        var record = new CoreModuleData { version = version };

        Assert.Equal(Version.Parse(number), record.Version);
        Assert.Equal(stream, record.Stream);
    }

    [Fact]
    public void The_table_is_read_once_and_sorted_by_display_name()
    {
        File.WriteAllText(
            Path.Combine(bed.ContentFolder, "Core", "CoreModuleVersions.json"),
            "[{\"id\":\"core.assets\",\"version\":\"1.2.0\",\"displayName\":\"Assets\"},{\"id\":\"a.zeta\",\"version\":\"2.0/beta\",\"displayName\":\"Zeta\"},{\"id\":\"b.links\",\"version\":\"0.9\",\"displayName\":\"App Links\"}]");

        // The file lists Assets, Zeta, App Links, so this order can only come from sorting.
        Assert.Equal(new[] { "App Links", "Assets", "Zeta" }, CoreModuleInfo.ModulesSorted.Select(m => m.displayName));
        // The lookup keeps the raw text with its stream, not the parsed number.
        Assert.Equal("2.0/beta", CoreModuleInfo.Versions["a.zeta"]);
        Assert.True(CoreModuleInfo.HasKey("core.assets"));
    }

    [Fact]
    public void Without_the_resource_the_table_stays_empty_after_one_error()
    {
        Assert.False(CoreModuleInfo.HasKey("core.assets"));
        Assert.Empty(CoreModuleInfo.ModulesSorted);

        // Both accesses above needed the table, yet the failed load is logged only once.
        Assert.Single(bed.Capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("[CoreModuleInfo] Could not load resource Core/CoreModuleVersions", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        CoreModuleInfo.ResetForTests();
        bed.Dispose();
    }
}
