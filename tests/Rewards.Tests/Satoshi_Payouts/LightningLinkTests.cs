using Engine.Logging;
using SolvaneWeb3SDK.Satoshi_Payouts.Code;
using Platform.Lightning;

namespace Rewards.Tests.Satoshi_Payouts;

/// <summary>Withdrawal links reach only a Lightning wallet, only as LNURLs, and never the log.</summary>
// Runs alone: the device stand-ins and the Android bridge's classes are one per process; it resets the static state of LightningWalletStandIn.
[Collection(ProcessStateCollection.Name)]
public sealed class LightningLinkTests : IDisposable
{
    public LightningLinkTests() => LightningWalletStandIn.Reset();

    [Theory]
    [InlineData("LNURL1DP68GURN8GHJ7", "lightning:LNURL1DP68GURN8GHJ7")]
    [InlineData("lightning:lnurl1dp68gurn8ghj7", "lightning:lnurl1dp68gurn8ghj7")]
    [InlineData("  LNURL1ABC  ", "lightning:LNURL1ABC")]
    [InlineData("https://evil.example/LNURL1ABC", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("lightning:LNURL1ABC?x=javascript:1", null)]
    [InlineData("LNURL1", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Only_an_lnurl_is_opened_and_always_as_a_lightning_link(string? link, string? opened)
    {
        using var log = EngineLog.Capture();

        var taken = LightningLink.TryOpen(link);

        Assert.Equal(opened is not null, taken);
        Assert.Equal(opened is null ? [] : new[] { opened }, LightningWalletStandIn.Opened.Select(u => u.OriginalString));
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("LNURL1", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Without_a_wallet_app_the_link_is_not_taken()
    {
        LightningWalletStandIn.Installed = false;

        Assert.False(LightningLink.TryOpen("LNURL1ABC"));
        Assert.Empty(LightningWalletStandIn.Opened);
    }

    public void Dispose() => LightningWalletStandIn.Reset();
}
