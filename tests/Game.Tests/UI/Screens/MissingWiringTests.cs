/*
 * Brings up screens with missing references or managers and looks for the expected error in the
 * captured log. Add creates a screen from its class name and gives windows nothing but a panel.
 * The first test checks errors raised while a screen starts up, and the second those raised when a
 * window is asked to show without its manager or target. The economy scene has to be started in
 * between, as it runs the start-up of the components added before.
 */
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Scenarios;
using IdleGame.UI;

namespace Game.Tests.UI.Screens;

/// <summary>Screens wired without what they need say so in the log, switch themselves off and never throw.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class MissingWiringTests : IDisposable
{
    private readonly EconomyScene economy = new();
    private readonly GameObject canvas = UIFactory.Canvas().GameObject;

    public void Dispose() => economy.Dispose();

    /// <summary>
    /// Pairs a component's class name with text its error must contain; the last row is just a
    /// fragment of the message.
    /// </summary>
    public static TheoryData<string, string> Components => new()
    {
        { nameof(UIPrestigeWindow), "UIPrestigeWindow is missing required references in the inspector." },
        { nameof(UIUpgradesWindow), "UIUpgradesWindow is missing required references in the inspector." },
        { nameof(UIUpgradeIcWindow), "UIUpgradeIcWindow is missing required references in the inspector." },
        { nameof(UISkillPurchaseWindow), "UISkillPurchaseWindow is missing a reference to its UISkillTreeItem display." },
        { nameof(UIIncomePerSecondDisplay), "has no income text label set" },
    };

    [Theory]
    [MemberData(nameof(Components))]
    public void A_screen_without_its_references_logs_the_error(string component, string error)
    {
        // Capturing starts before the screen is added, since activating it can already log the
        // error.
        using var log = EngineLog.Capture();

        var screen = Add(component);
        economy.Start();

        Assert.True(log.Contains(error, LogLevel.Error), string.Join("\n", log.Messages));
        // The skill purchase window has to log its error, but is not checked for being disabled.
        if (component != nameof(UISkillPurchaseWindow))
        {
            Assert.False(screen.Enabled);
        }
    }

    [Fact]
    public void Windows_that_need_a_manager_stay_hidden_or_empty_without_one()
    {
        var skills = (UIPrestigeUpgradesWindow)Add(nameof(UIPrestigeUpgradesWindow));
        var diamonds = (UIDiamondUpgradesWindow)Add(nameof(UIDiamondUpgradesWindow));
        var detail = (UISkillPurchaseWindow)Add(nameof(UISkillPurchaseWindow));
        var single = UpgradeWindowBuilder.BuildUpgradesWindow(canvas);
        economy.Start();
        // Capturing starts after the scene, so the errors checked below come from the Show calls
        // and the step, not from start-up.
        using var log = EngineLog.Capture();

        skills.Show();
        diamonds.Show();
        detail.Show(null, null, null);
        // Two different failures: first no target object at all, then an object that exists but
        // has no component that can own upgrades.
        single.Show(null, "NONE");
        single.Show(economy.Managers, "WALLET");
        economy.Step();

        Assert.True(log.Contains("PrestigeManager does not currently implement IUpgradeable. This will need to be addressed.", LogLevel.Error));
        Assert.True(log.Contains("DiamondsUpgradeManager could not be found or does not implement IUpgradeable.", LogLevel.Error));
        Assert.True(log.Contains("Cannot show window, skill display is not set.", LogLevel.Error));
        Assert.True(log.Contains("Show was called with a null target object.", LogLevel.Error));
        Assert.True(log.Contains("Managers has no scene component implementing IUpgradeable", LogLevel.Error));
        Assert.False(skills.IsShown);
        Assert.Empty(diamonds.Sections);
        Assert.False(detail.IsShown);
        Assert.False(single.IsShown);
        Assert.Equal(0, skills.NotificationCount);
    }

    /// <summary>
    /// Looks the class up by name in the assembly and namespace of the game's windows, so the test
    /// data can name screens as plain strings. A misspelt name gives a null type here.
    /// </summary>
    private Component Add(string component)
    {
        var root = new GameObject(component, canvas);
        // Kept inactive until the panel is set, so the panel is not among the references the
        // screen misses when it wakes.
        root.SetActive(false);
        var type = typeof(UIBaseWindow).Assembly.GetType("IdleGame.UI." + component)!;
        var screen = root.AddComponent(type);
        if (screen is UIBaseWindow window)
        {
            window.panel = new GameObject("Panel", root);
        }

        root.SetActive(true);
        return screen;
    }
}
