/*
 * Writes a module version table, drops the versions CoreModuleInfo has cached, and checks the
 * three values GetAdditionalData derives for the partner. The cache is static, so it is reset
 * again after the bed is gone.
 */
using Framework.Tests.Support;
using Rudevuz.BusinessLogic;
using Rudevuz.ModuleInfo;

namespace Framework.Tests.Revenue;

// Runs alone: the framework facade (Core), its type registry and logger are one per process; it resets the static state of CoreModuleInfo.
[Collection(ProcessStateCollection.Name)]
public sealed class AdditionalDataTests : IDisposable
{
    private readonly FrameworkTestBed bed = new();

    /// <summary>
    /// Missing modules give an empty string, or a dash for the facade. The facade version is cut at
    /// the slash, so 2.1.3/beta gives 2.1.3, and IS or AL follows for the installed mediation.
    /// </summary>
    [Theory]
    [InlineData("[{\"id\":\"ironsource\",\"version\":\"8.4.0\"},{\"id\":\"ostrel_facade\",\"version\":\"2.1.3/beta\"}]", "8.4.0", "", "2.1.3 IS")]
    [InlineData("[{\"id\":\"applovin_max\",\"version\":\"12.1\"},{\"id\":\"appsflyer_sdk\",\"version\":\"6.15.2\"}]", "12.1", "6.15.2", "- AL")]
    public void The_partner_hears_the_installed_ad_attribution_and_facade_versions(string table, string ads, string af, string ostrel)
    {
        File.WriteAllText(Path.Combine(bed.ContentFolder, "Core", "CoreModuleVersions.json"), table);
        // Must come after the write, or a table read earlier would still answer.
        CoreModuleInfo.ResetForTests();

        var data = AttributionLogicService.GetAdditionalData();

        Assert.Equal(new[] { ("ads", ads), ("af", af), ("ostrel", ostrel) }, data.Select(p => (p.Key, p.Value)));
    }

    public void Dispose()
    {
        bed.Dispose();
        CoreModuleInfo.ResetForTests();
    }
}
