using Engine.Logging;
using Framework.Tests.Support;
using Platform.AppLinks;
using Rudevuz.AppLinks;
using Rudevuz.Utility;

namespace Framework.Tests.AppLinks;

// Runs alone: the framework facade (Core), its type registry and logger are one per process; it resets the static state of CoreAppLinks.
[Collection(ProcessStateCollection.Name)]
public sealed class AppLinksServiceTests : IDisposable
{
    private readonly FrameworkTestBed bed;

    public AppLinksServiceTests()
    {
        CoreAppLinks.Reset();
        bed = new FrameworkTestBed();
    }

    private static IAppLinksService Service => Core.GetService<IAppLinksService>()!;

    [Fact]
    public void A_launch_link_is_decoded_at_start_without_logging_its_query()
    {
        CoreAppLinks.GetInstance().SetLaunchLink("idle://rewards.test/claim?code=SECRET-1&empty=&code=2#frag");

        Assert.True(bed.StartCore());

        var link = Service.AppLink!;
        Assert.Equal("rewards.test", link.Domain);
        Assert.Equal("idle://rewards.test/claim?code=SECRET-1&empty=&code=2#frag", link.FullPath);
        Assert.Equal("?code=SECRET-1&empty=&code=2", link.RawQuery);
        Assert.Equal("SECRET-1", link.ParsedQuery.GetProperty("code")!.Value);
        Assert.Equal(string.Empty, link.ParsedQuery.GetProperty("empty")!.Value);
        Assert.True(bed.Logged("while Parsing Query"));
        Assert.True(bed.Logged("appLinkData=idle://rewards.test/claim?…"));
        Assert.DoesNotContain(bed.Capture.Entries, e => e.Message.Contains("SECRET", StringComparison.Ordinal));
    }

    [Fact]
    public void A_repeated_key_keeps_its_first_value_and_the_parameters_after_it()
    {
        var link = new AppLink("https://x.test/p?a=1&a=2&b=3&");

        Assert.Equal(new[] { "a", "b" }, link.ParsedQuery.Properties.Keys.Order());
        Assert.Equal("1", link.ParsedQuery.GetProperty("a")!.Value);
        Assert.Equal("3", link.ParsedQuery.GetProperty("b")!.Value);
    }

    [Fact]
    public void Thousands_of_repeated_keys_cost_one_info_line_and_no_error()
    {
        Assert.True(bed.StartCore());
        var query = string.Join("&", Enumerable.Range(0, 5000).Select(i => "k=" + i));

        var link = new AppLink("https://x.test/p?" + query + "&last=1");

        Assert.Equal("0", link.ParsedQuery.GetProperty("k")!.Value);
        Assert.Equal("1", link.ParsedQuery.GetProperty("last")!.Value);
        var line = Assert.Single(bed.Capture.Entries, e => e.Message.Contains("while Parsing Query", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.Contains("4999 query parts", line.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(bed.Capture.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("idle://user:secret@rewards.test/claim?code=1", "idle://rewards.test/claim?…")]
    [InlineData("https://user@x.test", "https://x.test")]
    [InlineData("https://a:b@c@x.test:8080/p#top", "https://x.test:8080/p?…")]
    [InlineData("https://x.test/p@q/r?s=@", "https://x.test/p@q/r?…")]
    [InlineData("https://x.test:8080/path", "https://x.test:8080/path")]
    [InlineData("mailto:me@x.test", "mailto:me@x.test")]
    [InlineData("", "")]
    public void A_logged_address_carries_neither_its_query_nor_its_user_information(string link, string logged) =>
        Assert.Equal(logged, AppLink.Redacted(link));

    [Fact]
    public void A_launch_link_with_user_information_keeps_it_out_of_the_log()
    {
        CoreAppLinks.GetInstance().SetLaunchLink("idle://player:hunter2@rewards.test/claim");

        Assert.True(bed.StartCore());

        Assert.Equal("rewards.test", Service.AppLink!.Domain);
        Assert.True(bed.Logged("appLinkData=idle://rewards.test/claim"));
        Assert.DoesNotContain(bed.Capture.Entries, e => e.Message.Contains("hunter2", StringComparison.Ordinal));
    }

    [Fact]
    public void A_link_without_query_has_an_empty_query_and_tree()
    {
        var link = new AppLink("https://x.test/path#top");

        Assert.Equal(string.Empty, link.RawQuery);
        Assert.Equal(0, link.ParsedQuery.ChildCount);
    }

    [Fact]
    public void A_new_link_is_read_on_the_bridge_thread_and_announced_on_the_main_thread()
    {
        Assert.True(bed.StartCore());
        var announced = new List<(string Link, AppOpenTrigger Trigger, bool OnMain)>();
        Service.AppOpenedWithAppLink += (link, trigger) => announced.Add((link.FullPath, trigger, ThreadUtility.IsMainThread));

        var told = CoreAppLinks.GetInstance().ReceiveNewIntent(AppIntent.View("idle://a.test/one?x=1"));
        bed.Harness.RunUntilComplete(told);
        bed.Harness.StepUntil(() => announced.Count > 0, 30);

        Assert.Equal(new[] { ("idle://a.test/one?x=1", AppOpenTrigger.BackFromBackground, true) }, announced);
        Assert.Equal("1", Service.AppLink!.ParsedQuery.GetProperty("x")!.Value);
    }

    [Theory]
    [InlineData(AppIntent.ActionMain, "idle://a.test/x")]
    [InlineData(AppIntent.ActionView, "not a link")]
    [InlineData(AppIntent.ActionView, "/relative/only?x=1")]
    [InlineData(AppIntent.ActionView, null)]
    public void An_intent_without_a_usable_link_announces_nothing_and_keeps_the_last_link(string action, string? data)
    {
        CoreAppLinks.GetInstance().SetLaunchLink("idle://first.test/");
        Assert.True(bed.StartCore());
        var announced = 0;
        Service.AppOpenedWithAppLink += (_, _) => announced++;

        bed.Harness.RunUntilComplete(CoreAppLinks.GetInstance().ReceiveNewIntent(new AppIntent(action, data)));
        bed.Harness.StepFrames(10);

        Assert.Equal(0, announced);
        Assert.Equal("first.test", Service.AppLink!.Domain);
    }

    [Fact]
    public void A_new_intent_after_the_service_stopped_is_refused_with_an_error()
    {
        Assert.True(bed.StartCore());
        var stopped = false;
        Core.Deinitialize(() => stopped = true);
        bed.Harness.StepUntil(() => stopped, 100);

        bed.Harness.RunUntilComplete(CoreAppLinks.GetInstance().ReceiveNewIntent(AppIntent.View("idle://x.test/")));

        Assert.True(bed.Logged("Application has new Intent, but App Links Service is not initialized.", LogLevel.Error));
    }

    public void Dispose()
    {
        bed.Dispose();
        CoreAppLinks.Reset();
    }
}
