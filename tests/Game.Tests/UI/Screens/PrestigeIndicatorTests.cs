/*
 * Compares two prestige indicators, a generic one and a skinned one, that react to the same
 * prestige state. The constructor builds both beside a skill tree whose one skill costs 20. Each
 * test boots the scene, sets a balance if it needs one, and then loads a prestige state, which
 * makes the indicators update without a further step. The tutorial request is seen through the log
 * or through TutorialShown.
 */
using Engine.Logging;
using Engine.Scenes;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Prestige;
using IdleGame.UI;

namespace Game.Tests.UI.Screens;

/// <summary>When the prestige indicators light up, and when they ask for the prestige tutorial.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class PrestigeIndicatorTests : IDisposable
{
    private readonly ScreensScene scene = new();
    private readonly PrestigeUpgradeData skill = new() { id = "skill", displayName = "Skill", cost = 20, currencyType = CurrencyType.Prestige, maxLevel = 5 };
    private readonly UIPrestigeAvailable generic;
    private readonly UIKestrionPrestigeAvailable skin;

    public PrestigeIndicatorTests()
    {
        // The scene's own upgrades are removed, so the skill costing 20 alone decides what is
        // affordable.
        scene.Game.Prestige.AllPrestigeUpgrades.Clear();
        scene.Game.Prestige.AllPrestigeUpgrades.Add(skill);
        // This manager has no screen for the prestige tutorial, so each request leaves a warning
        // the tests can count.
        scene.Game.Economy.Managers.AddComponent<FTUEManager>();
        var layout = new SkillTreeLayout { nodes = { new SkillTreeNodePlacement { upgradeData = "skill" } } };
        SkillTreeWindowBuilder.Build(scene.Canvas, layout, scene.Game.Prestige.AllPrestigeUpgrades);
        skin = PrestigeWindowBuilder.BuildIndicator(scene.Canvas);
        var holder = new GameObject("Generic", scene.Canvas);
        // Inactive while the dot is assigned, so the component finds its indicator object when it
        // wakes.
        holder.SetActive(false);
        generic = holder.AddComponent<UIPrestigeAvailable>();
        generic.indicatorObject = new GameObject("Dot", holder);
        holder.SetActive(true);
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// One step either side of the threshold: 9 stays dark and 10 lights up, even though 10 would
    /// not pay for the skill.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void Before_the_first_prestige_both_light_up_at_a_pending_reward_of_ten(int pending, bool on)
    {
        scene.Boot();
        using var log = EngineLog.Capture();

        scene.Game.Prestige.LoadPersistedState(0, new BigNumber(2, 9), pending);

        Assert.Equal(on, generic.indicatorObject!.ActiveSelf);
        Assert.Equal(on, skin.indicatorObject!.ActiveSelf);
        // Two warnings mean each indicator asked for the tutorial once; a dark one does not ask.
        Assert.Equal(on ? 2 : 0, log.Messages.Count(m => m.Contains("FTUE screen with key 'prestige' not found.", StringComparison.Ordinal)));
    }

    [Fact]
    public void After_a_prestige_with_nothing_pending_the_skin_stays_dark_while_the_generic_one_counts_the_balance()
    {
        scene.Boot();
        // 25 covers the skill's cost of 20, which is enough for the generic indicator, while the
        // skinned one also wants a pending reward.
        scene.SetBalance(CurrencyType.Prestige, 25);

        scene.Game.Prestige.LoadPersistedState(1, BigNumber.Zero, BigNumber.Zero);

        Assert.True(generic.indicatorObject!.ActiveSelf);
        Assert.True(generic.TutorialShown);
        Assert.False(skin.indicatorObject!.ActiveSelf);
        Assert.False(skin.TutorialShown);
    }

    /// <summary>
    /// Balance and reward are added up against the cost of 20: 5 + 10 = 15 falls short, and 10 + 10
    /// = 20 just reaches it.
    /// </summary>
    [Theory]
    [InlineData(5, 10, false)]
    [InlineData(10, 10, true)]
    public void After_a_prestige_a_pending_reward_lights_the_skin_when_balance_and_reward_buy_a_skill(int balance, int pending, bool on)
    {
        scene.Boot();
        scene.SetBalance(CurrencyType.Prestige, balance);

        scene.Game.Prestige.LoadPersistedState(1, new BigNumber(2, 9), pending);

        Assert.Equal(on, skin.indicatorObject!.ActiveSelf);
        Assert.Equal(on, generic.indicatorObject!.ActiveSelf);
    }
}
