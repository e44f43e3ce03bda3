namespace App.Tests;

public sealed class LaunchOptionsTests
{
    [Theory]
    [InlineData(new string[0], null, null, false)]
    [InlineData(new[] { "--frames", "30", "--screenshot", "out.png" }, 30, "out.png", false)]
    [InlineData(new[] { "--screenshot", "out.png" }, 30, "out.png", false)]
    [InlineData(new[] { "--headless", "--frames", "5" }, 5, null, true)]
    [InlineData(new[] { "--frames", "-3", "--screenshot", "--headless" }, null, null, true)]
    [InlineData(new[] { "--sample", "--frames", "2" }, 2, null, false, true)]
    [InlineData(new[] { "--tour", "docs" }, null, null, false, false, "docs")]
    [InlineData(new[] { "--tour", "--headless" }, null, null, true)]
    public void Flags_are_read_and_a_screenshot_alone_still_ends(string[] args, int? frames, string? screenshot, bool headless, bool sample = false, string? tour = null)
    {
        var options = LaunchOptions.Parse(args);

        Assert.Equal(new LaunchOptions(frames, screenshot, headless, sample, tour), options);
    }

    [Theory]
    [InlineData(new[] { "--open-url", "idle://rewards.test/claim?code=1&x=" }, "idle://rewards.test/claim?code=1&x=")]
    [InlineData(new[] { "--headless", "--open-url" }, null)]
    public void An_app_link_is_taken_as_given(string[] args, string? link) =>
        Assert.Equal(link, LaunchOptions.Parse(args).OpenUrl);
}
