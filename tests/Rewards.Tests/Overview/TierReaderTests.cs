/*
 * Feeds raw reply bodies to OverviewAPI.ReadTiers and pins which texts become a tier map and which
 * are refused. An accepted body logs no error, even when some of its entries are skipped; a
 * refused one gives null and logs its reason as an error. The log is captured from construction
 * until Dispose, so it covers the whole test.
 */
using Engine.Logging;
using Web3_SDK.Modules.Overview;

namespace Rewards.Tests.Overview;

/// <summary>The hand reader of the tiers reply: the exact textual form it understands and the variants it refuses or skips.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class TierReaderTests : IDisposable
{
    private readonly LogCapture log = EngineLog.Capture();

    /// <summary>
    /// An entry without a whole number is left out and the rest still count: "x", 12.5 and "-" go,
    /// -50 and a 300 with spaces around it stay. The later of two equal keys wins. A nested object
    /// empties the whole result, so even C=2 is lost.
    /// </summary>
    [Theory]
    [InlineData("{\"success\":true,\"data\":{\"BRONZE\":0,\"SILVER\":300,\"GOLD\":700}}", "BRONZE=0;GOLD=700;SILVER=300")]
    [InlineData("{\"data\":{\"BRONZE\":0,\"GOLD\":700},\"success\":true}", "BRONZE=0;GOLD=700")]
    [InlineData("{\"success\":true,\"data\":{}}", "")]
    [InlineData("{\"success\":true,\"data\":{ \"GOLD\" : 700 }}", "GOLD=700")]
    [InlineData("{\"success\":true,\"data\":{\"BRONZE\":\"x\",\"GOLD\":700}}", "GOLD=700")]
    [InlineData("{\"success\":true,\"data\":{\"A\":12.5,\"B\":\"-\",\"C\":300}}", "C=300")]
    [InlineData("{\"success\":true,\"data\":{\"DEBT\":-50,\"BRONZE\": 300 }}", "BRONZE=300;DEBT=-50")]
    [InlineData("{\"success\":true,\"data\":{\"A\":1,\"A\":2}}", "A=2")]
    [InlineData("{\"success\":true,\"data\":{\"A\":{\"B\":1},\"C\":2}}", "")]
    [InlineData("{\"success\":true,\"data\":{\"time\":\"12:30\",\"GOLD\":700}}", "GOLD=700")]
    public void A_flat_data_object_becomes_the_tier_map(string body, string expected)
    {
        var tiers = OverviewAPI.ReadTiers(body);

        Assert.NotNull(tiers);
        Assert.True(tiers.success);
        // Sorted by key, so the comparison doesn't depend on the order in which the map lists its
        // entries.
        Assert.Equal(expected, string.Join(';', tiers.data!.data.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + p.Value)));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// A space between "data" and its colon is enough to hide the field, although spaces inside the
    /// object are accepted above. A reply that leaves out success is treated like one that says
    /// false.
    /// </summary>
    [Theory]
    [InlineData("{\"success\":true,\"data\" :{\"GOLD\":700}}", "No 'data' field")]
    [InlineData("{\"success\":true,\"tiers\":{\"GOLD\":700}}", "No 'data' field")]
    [InlineData("{\"success\":false,\"data\":{\"GOLD\":700}}", "API returned success=false")]
    [InlineData("{\"data\":{\"GOLD\":700}}", "API returned success=false")]
    [InlineData("{\"success\":true,\"data\":5}", "Malformed 'data' JSON")]
    public void A_reply_without_the_exact_form_is_refused_with_its_reason(string body, string reason)
    {
        Assert.Null(OverviewAPI.ReadTiers(body));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message == reason);
    }

    public void Dispose() => log.Dispose();
}
