/*
 * Checks what LaunchOptions.Parse makes of a command line, with each row of arguments run as its
 * own case. The first test compares a whole options value, while the later ones read single
 * properties. Between them the rows show that a flag is found among others, that a missing or
 * unusable value falls back to the default instead of failing, and that unknown arguments are
 * skipped.
 */
namespace App.Tests;

public sealed class LaunchOptionsTests
{
    /// <summary>
    /// A screenshot without --frames gets 30 frames, so the run ends. In the fifth row -3 is
    /// refused, and --headless after --screenshot is read as a flag, not as a file name: both
    /// values stay null and headless is true. The last row shows the same for --tour.
    /// </summary>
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

    /// <summary>
    /// An unknown answer such as "maybe" and a missing one both give Ask, so a mistyped preset
    /// counts as neither accepting nor denying.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--consent", "accept" }, Platform.Consent.ConsentPreset.AcceptAll)]
    [InlineData(new[] { "--headless", "--consent", "deny" }, Platform.Consent.ConsentPreset.DenyAll)]
    [InlineData(new[] { "--consent", "maybe" }, Platform.Consent.ConsentPreset.Ask)]
    [InlineData(new[] { "--consent" }, Platform.Consent.ConsentPreset.Ask)]
    public void A_consent_preset_is_read_only_with_a_known_answer(string[] args, Platform.Consent.ConsentPreset expected) =>
        Assert.Equal(expected, LaunchOptions.Parse(args).Consent);

    [Theory]
    [InlineData(new[] { "--log-clicks" }, true, false)]
    [InlineData(new[] { "--sample", "--log-clicks", "--consent", "accept" }, true, true)]
    [InlineData(new[] { "--some-later-flag", "value", "--sample" }, false, true)]
    public void Clicks_are_logged_on_request_and_unknown_flags_are_passed_over(string[] args, bool logClicks, bool sample)
    {
        var options = LaunchOptions.Parse(args);

        // The null is cast so that both tuples have the same type; it also checks that none of
        // these flags sets a frame count.
        Assert.Equal((logClicks, sample, (int?)null), (options.LogClicks, options.Sample, options.Frames));
    }

    /// <summary>
    /// The link keeps its query whole, down to the empty "x=". With nothing after the flag the
    /// result is null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--open-url", "idle://rewards.test/claim?code=1&x=" }, "idle://rewards.test/claim?code=1&x=")]
    [InlineData(new[] { "--headless", "--open-url" }, null)]
    public void An_app_link_is_taken_as_given(string[] args, string? link) =>
        Assert.Equal(link, LaunchOptions.Parse(args).OpenUrl);

    /// <summary>
    /// The flag takes no value and works between others; --headless alone leaves the overlay off.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--tester" }, true)]
    [InlineData(new[] { "--headless", "--tester", "--frames", "3" }, true)]
    [InlineData(new[] { "--headless" }, false)]
    public void The_tester_overlay_is_available_only_with_its_flag(string[] args, bool expected) =>
        Assert.Equal(expected, LaunchOptions.Parse(args).Tester);

    [Theory]
    [InlineData(new[] { "--report-startup" }, true)]
    [InlineData(new[] { "--headless", "--report-startup", "--frames", "3" }, true)]
    [InlineData(new[] { "--headless" }, false)]
    public void The_start_is_reported_only_with_its_flag(string[] args, bool expected) =>
        Assert.Equal(expected, LaunchOptions.Parse(args).ReportStartup);

    /// <summary>
    /// The --sample row shows that another switch does not open the demo.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--activity-demo", "--frames", "180" }, true)]
    [InlineData(new[] { "--sample" }, false)]
    public void The_activity_demo_is_opened_on_request(string[] args, bool demo) =>
        Assert.Equal(demo, LaunchOptions.Parse(args).ActivityDemo);
}
