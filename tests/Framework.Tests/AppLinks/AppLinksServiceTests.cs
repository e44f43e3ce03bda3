using Engine.Logging;
using Framework.Tests.Support;
using Platform.AppLinks;
using Rudevuz.AppLinks;
using Rudevuz.Utility;

namespace Framework.Tests.AppLinks;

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
