/*
 * Runs the tester overlay with the framework's modules loaded and checks the panels those modules
 * add. A test gets its ModulePanelsBed, shows the overlay, finds a panel by title, then clicks its
 * buttons and reads back labels, log lines or the clipboard. Results that arrive over several
 * frames need Settle or PumpUntil before they are checked. A test that needs its own configuration
 * must assign the bed field before it first uses the Bed property.
 */
using Engine.Documents.Elements;
using Engine.Documents.Testing;
using Engine.Logging;
using Rudevuz.TesterGUI;

namespace Framework.Tests.TesterGUI;

// Runs alone: the framework facade (Core), its type registry and logger are one per process; it resets the static state of ElementFactory, PlayGamesPlatform, TesterGUIDocumentHandler.
[Collection(ProcessStateCollection.Name)]
public sealed class ModulePanelsTests : IDisposable
{
    /// <summary>
    /// Stays null until a test needs it, so that a test can first put in a bed with extra
    /// configuration nodes. Dispose reads the field and not the property, since the property would
    /// start a whole framework just to shut it down.
    /// </summary>
    private ModulePanelsBed? bed;

    private ModulePanelsBed Bed => bed ??= new ModulePanelsBed();

    public void Dispose() => bed?.Dispose();

    [Fact]
    public void The_overlay_lists_a_panel_from_every_module_sorted_by_class_name()
    {
        Bed.Show();

        var titles = Bed.PanelTitles;
        string[] modulePanels =
        [
            "Advertisements Tester", "Application Metadata", "Business Logic", "Cross-Promotion", "Facebook",
            "FirebaseCrashlytics", "FirebaseRemoteConfig", "FirebaseSDK", "Game Services", "LevelPlay", "User Journey",
        ];
        // Checks only that these titles are present, so further panels in the column do not break
        // the test.
        Assert.All(modulePanels, title => Assert.Contains(title, titles));

        // The panels come in the order of their class names, whatever their titles.
        var byClass = Bed.Service.toolFoldouts!.Where(p => titles.Contains(p.Name)).Select(p => p.Name).ToList();
        // Shows that the column keeps the order of toolFoldouts. That says nothing about the order
        // of toolFoldouts itself, which the class name check below settles; the two together prove
        // the sorting.
        Assert.Equal(byClass, titles.Where(t => byClass.Contains(t)));
        var classNames = Bed.Service.toolFoldouts!.Select(p => p.GetType().Name).ToList();
        Assert.Equal(classNames.OrderBy(n => n, StringComparer.InvariantCulture), classNames);
        Assert.True(titles.IndexOf("Advertisements Tester") < titles.IndexOf("Application Metadata"));
        Assert.True(titles.IndexOf("Cross-Promotion") < titles.IndexOf("Facebook"));
        Assert.True(titles.IndexOf("Game Services") < titles.IndexOf("LevelPlay"));
    }

    [Fact]
    public void Each_ad_unit_has_its_section_the_banner_with_hide_buttons_the_others_with_a_status_view()
    {
        Bed.Show();
        var panel = Bed.Panel("Advertisements Tester");
        Bed.Open(panel);
        // Keyed by title, so two sections with the same title would already throw here.
        var sections = panel.Children.OfType<Foldout>().ToDictionary(f => f.Text);

        // The keys are sorted first, so this fixes which sections exist, not the order in which
        // they are shown.
        Assert.Equal(["Banner", "CrossPromoMoreGames", "Interstitial", "Rewarded"], sections.Keys.Order(StringComparer.Ordinal));
        var banner = sections["Banner"];
        Assert.Contains(banner.Query<Button>(), b => b.Text == "Hide()");
        Assert.Contains(banner.Query<Button>(), b => b.Text == "Destroy()");
        Assert.DoesNotContain(banner.Query<Foldout>(), f => f.Text.StartsWith("Controller Status", StringComparison.Ordinal));
        foreach (var unit in new[] { "Interstitial", "Rewarded" })
        {
            Assert.DoesNotContain(sections[unit].Query<Button>(), b => b.Text == "Hide()");
            Assert.Contains(sections[unit].Query<Foldout>(), f => f.Text == "Controller Status " + unit);
        }

        // Auto-prepare is on by default: the prepare button is dimmed and the label says so.
        var interstitial = sections["Interstitial"];
        Assert.Equal(0.8f, interstitial.Query<Button>().First(b => b.Text == "Prepare()").Style.Opacity);
        Assert.Contains(interstitial.Query<Label>(), l => l.Text == "Auto prepare: Enabled");
    }

    [Fact]
    public void A_unit_log_records_calls_while_its_section_is_open_and_counts_on_across_clear()
    {
        Bed.Show();
        var panel = Bed.Panel("Advertisements Tester");
        Bed.Open(panel);
        var section = panel.Children.OfType<Foldout>().Single(f => f.Text == "Interstitial");
        Bed.Open(section);
        // Found by prefix because the rest of the header is the running count, which changes as
        // calls are logged.
        var log = section.Query<Foldout>().First(f => f.Text.StartsWith("Logs (", StringComparison.Ordinal));

        Bed.Driver.Click(section.Query<Button>().First(b => b.Text == "Prepare()"));
        Bed.Revenue.Settle(3);
        // Kept as the base for the later checks: preparing may log more than one line, so the test
        // compares against this number and not against a fixed one.
        var afterPrepare = Count(log);
        Assert.True(afterPrepare >= 1, log.Text);
        Assert.Contains(log.Query<Label>(), l => l.Text == "\u2192 Called: .Prepare(OnPrepare,\"default\");");

        log.Query<Button>().First(b => b.Text == "Clear").Click();
        // Clear takes the lines away but leaves the number in the header, so the header counts
        // what was recorded and not what is listed.
        Assert.Equal(afterPrepare, Count(log));
        Assert.DoesNotContain(log.Query<Label>(), l => l.Text.StartsWith("\u2192 ", StringComparison.Ordinal));

        // A collapsed section drops what arrives meanwhile; open again, it records.
        Bed.Driver.Click(section);
        Bed.Revenue.Settle(2);
        Bed.Driver.Click(section);
        Bed.Revenue.Settle(2);
        section.Query<Button>().First(b => b.Text == "Show()").Click();
        Bed.Revenue.Settle(3);
        // Any rise is enough, since the number of lines that Show() leads to is not what is
        // tested.
        Assert.True(Count(log) > afterPrepare);

        // Closes the section by its value and then presses the button on the element itself, so
        // the call is made while the section is collapsed. The count must stay exactly as it was.
        section.Value = false;
        var closed = Count(log);
        section.Query<Button>().First(b => b.Text == "Prepare()").Click();
        Assert.Equal(closed, Count(log));
    }

    [Fact]
    public void The_levelplay_panel_masks_its_app_key_and_keeps_it_out_of_the_console()
    {
        // Goes into the field before Bed is first read; otherwise the property would create a bed
        // without the app key.
        bed = new ModulePanelsBed("\"LevelPlayConfigNode\":{\"appKey\":\"1f2e3d4c5b6a\"}");
        Bed.Show();
        var panel = Bed.Panel("LevelPlay");

        Assert.DoesNotContain(panel.Query<Label>(), l => l.Text.Contains("1f2e3d4c5b6a", StringComparison.Ordinal));
        // The first four characters stay readable and the other eight of the twelve become
        // bullets.
        Assert.Contains(panel.Query<Label>(), l => l.Text == "1f2e\u2022\u2022\u2022\u2022\u2022\u2022\u2022\u2022");
        Assert.Contains(panel.Query<Label>(), l => l.Text == Rudevuz.Advertisements.LevelPlay.TesterGUI.LevelPlayFoldout.NoAdaptersText);
        Assert.DoesNotContain(panel.Query<Button>(), b => b.Text == "Copy adapter versions:");
        // The key is known to the log masking by now, so a text that contains it comes out
        // redacted whoever writes it.
        Assert.Equal("key [redacted] used", LogMasking.Apply("key 1f2e3d4c5b6a used"));

        // The mask applies to display only: the copy button hands over the full key.
        panel.Query<Button>().First(b => b.Text == "Copy App Key").Click();
        Assert.Equal("1f2e3d4c5b6a", Engine.Devices.Device.Clipboard.GetText());
    }

    [Fact]
    public void The_game_services_panel_offers_login_while_signed_out_and_then_the_configured_achievements()
    {
        // The sign-in state is static and outlives a test, so it is cleared before the bed starts;
        // a login left from earlier would hide the signed-out view.
        Platform.GameServices.PlayGamesPlatform.Reset();
        bed = new ModulePanelsBed("\"GameServices\":{\"manualAuthentication\":true,\"androidAchievements\":[{\"Name\":\"rich\",\"Id\":\"CgkI_rich\"}],\"androidLeaderboards\":[{\"Name\":\"money\",\"Id\":\"CgkI_money\"}]}");
        Bed.Show();
        var panel = Bed.Panel("Game Services");
        var login = panel.Children.OfType<Foldout>().Single(f => f.Text == "Login");

        Assert.Contains(login.Query<Label>(), l => l.Text == "Logged out");
        // The leaderboard button comes from the configuration and is there even before login.
        Assert.Contains(panel.Query<Button>(), b => b.Text == "Open money");

        login.Query<Button>().Single(b => b.Text == "Login").Click();
        // Login finishes some frames after the click, so the test pumps until the label changes.
        // The achievement rows below also need pumping, as they fill in after the login.
        Bed.Revenue.PumpUntil(() => login.Query<Label>().Any(l => l.Text == "Logged in"));
        Assert.DoesNotContain(login.Query<Button>(), b => b.Text == "Login");
        Assert.Contains(login.Query<Label>(), l => l.Text.StartsWith("PlayerID: desktop-", StringComparison.Ordinal));
        var achievements = panel.Children.OfType<Foldout>().Single(f => f.Text == "Achievements");
        Bed.Revenue.PumpUntil(() => achievements.Query<Label>().Any(l => l.Text.StartsWith("rich Reached: ", StringComparison.Ordinal)));
        Assert.Contains(achievements.Query<Button>(), b => b.Text == "Set 100");
    }

    [Fact]
    public void The_cross_promotion_panel_has_both_banner_buttons_and_says_when_there_is_no_ad()
    {
        Bed.Show();
        var panel = Bed.Panel("Cross-Promotion");

        // Two buttons share this text, which is why the clicks below pick one with First and the
        // other with Last.
        Assert.Equal(2, panel.Query<Button>().Count(b => b.Text == "Show Banner"));
        Assert.Equal(["default", "offline"], panel.Query<DropdownField>().Single().Choices);
        // Taken before the clicks: the four of them together must add exactly one label to the
        // panel.
        var labels = panel.Query<Label>().Count();

        panel.Query<Button>().First(b => b.Text == "Show Interstitial").Click();
        panel.Query<Button>().Single(b => b.Text == "HideBanner").Click();
        panel.Query<Button>().Single(b => b.Text == "Is Available MoreGames").Click();
        panel.Query<Button>().Last(b => b.Text == "Show Banner").Click();

        Assert.True(Bed.Revenue.Bed.Logged("no ad"));
        Assert.True(Bed.Revenue.Bed.Logged("No Banner"));
        Assert.True(Bed.Revenue.Bed.Logged("[CrossPromo] MoreGames available? False"));
        Assert.Equal(labels + 1, panel.Query<Label>().Count());
        Assert.True(Bed.Revenue.Bed.Logged("No banner", LogLevel.Info));
    }

    /// <summary>
    /// Cuts the number out of the header: "Logs (12)" loses its six leading characters and the
    /// closing bracket, which leaves "12". A header in another form makes the parse throw and the
    /// test fail.
    /// </summary>
    private static int Count(Foldout log) =>
        int.Parse(log.Text["Logs (".Length..^1], System.Globalization.CultureInfo.InvariantCulture);
}
