/*
 * Puts a RecordingUrlOpener behind Device and checks which addresses OpenUrl passes on. Web
 * addresses get through, even with spaces before or within them, while other schemes, a line
 * break, a relative path and null are refused. The opener is shared state, so Dispose installs a
 * new one.
 */
using Engine.Devices;

namespace Engine.Tests.Devices;

[Collection(EngineStateCollection.Name)]
public sealed class OpenUrlTests : IDisposable
{
    private readonly RecordingUrlOpener opener = new();

    public OpenUrlTests() => Device.UrlOpener = opener;

    public void Dispose() => Device.UrlOpener = new RecordingUrlOpener();

    [Theory]
    [InlineData("https://example.com/payout?id=1", true)]
    [InlineData("http://example.com", true)]
    [InlineData("  https://example.com/a b", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("lightning:lnurl1abc", false)]
    [InlineData("https://example.com/\nrm -rf", false)]
    [InlineData("/relative/path", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_web_addresses_reach_the_browser(string? url, bool opened)
    {
        Assert.Equal(opened, Device.OpenUrl(url));
        // The count is checked besides the result, since a refused address must not have reached
        // the opener at all.
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
    }
}
