/*
 * Checks that an address reaches the browser opener as one argument list entry, with no shell to
 * interpret its `&`, `$(...)` or `;`, and that a `file:` address is refused.
 */
using Engine.Desktop.Platform;

namespace App.Tests.Window;

public sealed class SystemBrowserTests
{
    [Fact]
    public void The_browser_opener_gets_the_address_as_one_argument_without_a_shell()
    {
        var start = SystemBrowser.OpenerFor("https://example.com/a?b=1&c=$(reboot);x");

        Assert.False(start.UseShellExecute);
        Assert.Equal("https://example.com/a?b=1&c=$(reboot);x", start.ArgumentList[^1]);
        Assert.Empty(start.Arguments);
    }

    [Fact]
    public void The_browser_refuses_addresses_that_are_not_web_pages()
    {
        Assert.False(new SystemBrowser().Open(new Uri("file:///etc/passwd")));
    }
}
