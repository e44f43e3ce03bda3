using System.Numerics;
using App.GameScene;
using App.Tests.Rewards;
using Engine.Scenes;
using IdleGame.Core;
using IdleGame.Rewards;
using IdleGame.UI;
using LocalBackend;
using Platform.CrossPromotion;
using Platform.LevelPlay;
using Web3_SDK.Modules.UI;
using Xunit.Abstractions;

namespace App.Tests.Layout;

/// <summary>
/// Every screen the player can bring up (the main screen, each game window, each window of the rewards layer, each
/// cross-promotion page), laid out headless with the game and rewards scenes together at every window shape the
/// program allows, with every optional button on (the developer button, the ad offer, the rewards buttons, the ad
/// banner): no reachable control overlaps another or a picture, and none is cut by the window's edge.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ScreenLayoutTests : IDisposable
{
    // As in the action row's window test: the smallest window, the phone-shaped default, landscape, tall and narrow, large.
    private static readonly (int Width, int Height)[] Sizes = [(270, 480), (540, 960), (960, 540), (400, 1300), (2400, 1700)];

    private static readonly WebViewKind[] CrossPromotionPages = [WebViewKind.Interstitial, WebViewKind.Rewarded, WebViewKind.Banner, WebViewKind.MoreGames];

    private readonly ITestOutputHelper output;
    private readonly string folder = Directory.CreateTempSubdirectory("screen-layout-").FullName;

    public ScreenLayoutTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public void Dispose()
    {
        DeveloperTools.Enabled = false;
        CrossPromoWebViewStandIn.Reset();
        LevelPlayStandIn.Agent.destroyBanner();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void No_screen_has_controls_over_each_other_or_over_the_window_edge_at_any_window_size()
    {
        using var server = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = Path.Combine(folder, "server"), DevelopmentMode = true });
        using var session = RewardsSession.Start(Path.Combine(folder, "headless"), server, earningFeatures: true);
        DeveloperTools.Enabled = true;
        GameSceneBuilder.Build(IdleGame.Content.GameContent.Load());
        CrossPromoWebViewStandIn.Reset();
        ShowAdBanner(session);
        var driver = session.Driver;
        var hints = SettleTransientLayers(driver);
        var notice = ShowTaskNotice(driver);
        var gameWindows = driver.Find("Game Canvas").GetComponentsInChildren<UIBaseWindow>(includeInactive: true);
        // Every window of the rewards layer, on whichever canvas it was built.
        var rewardsWindows = driver.Find("Rewards Canvas").Scene.Roots
            .SelectMany(root => root.GetComponentsInChildren<Component>(includeInactive: true).OfType<IWindow>())
            .Distinct()
            .ToList();
        output.WriteLine($"{rewardsWindows.Count} rewards windows: {string.Join(", ", rewardsWindows.Select(w => ((Component)w).GameObject.Name))}");
        Assert.NotEmpty(gameWindows);
        Assert.NotEmpty(rewardsWindows);
        var faults = new List<string>();
        foreach (var (width, height) in Sizes)
        {
            driver.UI.ScreenSize = new Vector2(width, height);
            void Audit(string screen)
            {
                ForceOptionalButtons(session);
                driver.Step(2);
                faults.AddRange(ScreenLayoutAudit.Faults(driver).Select(f => $"{width}x{height} {screen}: {f}"));
            }

            Assert.True(notice.IsAlive() && notice.GameObject.ActiveInHierarchy, "the task-complete notice still shows");
            Audit("main screen");
            foreach (var hint in hints)
            {
                hint.SetActive(true);
                Audit(hint.Name);
                hint.SetActive(false);
            }

            // Each tab as the player opens it, by a tap on it (the first, the miners, is the main screen).
            var tabBar = TabBar(driver);
            foreach (var tab in tabBar.tabButtons.Where(t => t.menuScreen is not null))
            {
                driver.Click(tab.inactiveButton!.GameObject);
                Assert.True(tab.menuScreen!.IsShown, $"a tap on the {tab.id} tab shows its window");
                Audit("tab " + tab.id);
                tabBar.SelectTab(null);
                driver.Step(30);
            }

            foreach (var window in gameWindows)
            {
                window.Show();
                Audit(window.GameObject.Name);
                window.Hide();
                driver.Step(30);
            }

            foreach (var window in rewardsWindows)
            {
                // As the program shows them: with the nav bar along the bottom.
                session.Windows.Manager.ShowWindow(window, true);
                UINavBar.ToggleNavBar(true);
                Audit(((Component)window).GameObject.Name);
                session.Windows.Manager.HideAllWindows();
                driver.Step(30);
            }

            foreach (var kind in CrossPromotionPages)
            {
                var adId = "layout-" + kind;
                CrossPromoWebViewStandIn.Agent.Show(kind, adId, PageFile(kind), "{}");
                Audit("cross-promotion " + kind);
                CrossPromoWebViewStandIn.Agent.Hide(adId);
                driver.Step(2);
            }

            // The interactive icons over the game (the main screen and a window, with the banner under them).
            using (var icons = InteractiveIconsBed.Show())
            {
                Audit("cross-promotion interactive icons");
                Assert.All(icons.Icons, icon => Assert.True(Engine.Documents.Testing.DocumentDriving.IsDisplayedInTree(icon) && icon.Layout.Width > 0f, "every icon slot shows"));
                gameWindows[0].Show();
                Audit("cross-promotion interactive icons over " + gameWindows[0].GameObject.Name);
                gameWindows[0].Hide();
                driver.Step(30);
            }

            // The embedded square's frame and close button (its creative is not what is checked here).
            App.CrossPromotion.EmbeddedSquareScreen.Open(new Rudevuz.CrossPromo.CrossPromoService(new Rudevuz.CrossPromo.CrossPromoServiceParts()));
            Audit("cross-promotion embedded square");
            driver.Click(App.CrossPromotion.EmbeddedSquareScreen.ObjectName + "/Frame/Close");
            driver.Step(2);
            Assert.Null(driver.TryFind(App.CrossPromotion.EmbeddedSquareScreen.ObjectName));
        }

        foreach (var fault in faults)
        {
            output.WriteLine(fault);
        }

        Assert.True(faults.Count == 0, $"{faults.Count} faults, the first: {string.Join(Environment.NewLine, faults.Take(40))}");
    }

    [Fact]
    public void The_chest_reveal_darkens_the_game_and_centres_its_next_button()
    {
        using var server = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = Path.Combine(folder, "server"), DevelopmentMode = true });
        using var session = RewardsSession.Start(Path.Combine(folder, "headless"), server);
        GameSceneBuilder.Build(IdleGame.Content.GameContent.Load());
        var reveal = session.Driver.Find("Chest Rewards Window");
        session.Windows.Manager.ShowWindow(reveal.GetComponents<Component>().OfType<IWindow>().Single(), true);
        session.Driver.Step(2);

        var backdrop = session.Driver.Get<Engine.UI.Image>("Chest Rewards Window/Panel");
        Assert.True(backdrop.Color.A >= 0.85f, $"the backdrop's opacity {backdrop.Color.A} leaves the game's buttons readable under the reveal");
        var next = Engine.UI.RectTransform.Of(session.Driver.Find("Chest Rewards Window/Panel/Click Next Panel/Next Reward")).ScreenRect;
        var middle = session.Driver.UI.ScreenSize.X / 2f;
        Assert.InRange(next.Left + (next.Width / 2f), middle - 1f, middle + 1f);
    }

    // What appears on its own after a while of play is brought up by the test, not waited for: the timed producers
    // (the periodic drops, the satoshi offers) are switched off and a full row of drops is given; the hint the
    // first drop brings is closed as a player does, and every hint is then laid out as a screen of its own.
    private static List<GameObject> SettleTransientLayers(Engine.UI.Testing.UIDriver driver)
    {
        PeriodicRewardManager.Instance!.Enabled = false;
        if (SatRewardManager.Instance is { } sats)
        {
            sats.Enabled = false;
        }

        // The drop row takes the offers once it has started.
        driver.Step(2);
        FillDropRow(driver);

        // Every tab open, as later in a run (their hints come with them).
        foreach (var tab in TabBar(driver).tabButtons)
        {
            TabBar(driver).UnlockTab(tab.id);
        }

        driver.Step(2);
        var hints = driver.Find("Tutorial").Children.Where(h => h.GetComponent<UIFtueScreen>() is not null).ToList();
        Assert.Contains(hints, h => h.ActiveSelf);

        // The hint shown last lies on top and holds the taps: the hints are closed from the last down.
        foreach (var hint in Enumerable.Reverse(hints).Where(h => h.ActiveSelf))
        {
            driver.Click(hint.Find("Card/Got It")!);
        }

        Assert.DoesNotContain(hints, h => h.ActiveSelf);
        return hints;
    }

    // A task completed as play completes it brings up its notice; the notice is kept up (its timer stopped) for every
    // screen after, as the drop row is kept full, so each is laid out with it showing (over a hint too).
    private static UITaskCompleteNotification ShowTaskNotice(Engine.UI.Testing.UIDriver driver)
    {
        var task = IdleGame.Tasks.TaskManager.Instance!.GetActiveTasks().First(t => !t.IsCompleted && t.TargetValue > BigNumber.Zero);
        task.SetProgress(task.TargetValue);
        driver.Step(2);
        var notice = Assert.Single(
            driver.Find("Game Canvas").GetComponentsInChildren<UITaskCompleteNotification>(),
            n => n.GameObject.ActiveInHierarchy);
        notice.autoHide = false;
        return notice;
    }

    private static UITabMenuBar TabBar(Engine.UI.Testing.UIDriver driver) => driver.Find("Tab Bar").GetComponent<UITabMenuBar>()!;

    private static void FillDropRow(Engine.UI.Testing.UIDriver driver)
    {
        var drops = driver.Find("Reward Drops").GetComponent<RewardVisualManager>()!;
        // A draw worth nothing in a new game (Money from a game without income) gives no drop: drawn again.
        for (var tries = 0; drops.ActiveRewards.Count < drops.maxDisplayedRewards; tries++)
        {
            Assert.True(tries < 1000, $"the periodic rewards give no drops ({drops.ActiveRewards.Count} shown)");
            PeriodicRewardManager.Instance!.GiveRewardNow();
        }
    }

    // The optional buttons as when they all show: the developer button (placed with the developer tools), the ad
    // offer with a video ready, OFFERS once the offers have loaded, CHEST while a chest is ready and a full row of
    // reward drops.
    private static void ForceOptionalButtons(RewardsSession session)
    {
        FillDropRow(session.Driver);
        session.Driver.Find(IdleGame.Rewards.RewardedVideoOffer.ObjectName).SetActive(true);
        session.Driver.Find("Offerwall Button").SetActive(true);
        foreach (var indicator in session.Driver.Find("Rewards Canvas").GetComponentsInChildren<Web3_SDK.Modules.ChestDropSystem.ChestDropIndicator>())
        {
            indicator.Enabled = false;
        }

        session.Windows.Earning!.ChestButton.GameObject.SetActive(true);
    }

    private static void ShowAdBanner(RewardsSession session)
    {
        var ads = LevelPlayStandIn.Agent;
        ads.LoadDelaySeconds = 0;
        ads.loadBanner("BANNER", "BOTTOM", "layout");
        session.WaitUntil(() =>
        {
            ads.Tick();
            ads.displayBanner();
            return LevelPlayBannerSpace.ScreenPixels > 0f;
        });
    }

    private string PageFile(WebViewKind kind)
    {
        var path = Path.Combine(folder, kind + ".html");
        var games = string.Concat(Enumerable.Range(1, 4).Select(i => $"<li data-bundle-id=\"com.studio.game{i}\" data-name=\"Game {i}\" data-tagline=\"A game\" data-color=\"40,90,160\"></li>"));
        File.WriteAllText(path, $"<html><head><title>Our other game</title><meta name=\"cp-tagline\" content=\"Play it\"><meta name=\"cp-color\" content=\"40,90,160\"></head><body><ul>{games}</ul></body></html>");
        return path;
    }
}
