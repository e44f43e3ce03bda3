/*
 * Cross-checks the JSON files behind the progression screens: diamond and in-app upgrades, offline
 * earnings, menu unlocks, prestige, skill tree, tabs, buy modes, rewards and tutorial. Each test
 * reads its own files through ShippedFiles and, where they name upgrades, modifier types or
 * placements, resolves the names against the shared economy fields. Many checks compare sorted id
 * lists, which catches missing, surplus and repeated entries in one step.
 */
using IdleGame.Content;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.UI;
using IdleGame.Upgrades;

namespace App.Tests.Content;

/// <summary>The files the progression screens read name only records that exist, in the kinds their owners expect.</summary>
public sealed class ProgressionContentTests
{
    /// <summary>
    /// The order counts: it is compared with the tab bar from first to last.
    /// </summary>
    private static readonly string[] TabIds = ["miners", "tasks", "shop", "diamond", "blockchain", "prestige"];

    /// <summary>
    /// The built content answers lookups by id, while the raw file below supplies the layout's
    /// placement ids.
    /// </summary>
    private readonly EconomyContent economy = ShippedFiles.Economy();
    private readonly EconomyContentFile economyFile = ShippedFiles.Game<EconomyContentFile>("economy.json");

    [Fact]
    public void Diamond_and_in_app_lists_name_upgrades_of_their_kind_and_every_one_is_listed()
    {
        var diamonds = ShippedFiles.Game<DiamondUpgradesFile>("diamond_upgrades.json").AllDiamondUpgrades;
        var inApp = ShippedFiles.Game<InAppUpgradesFile>("iap_upgrades.json");

        // IsType wants the exact class, so an id that is unknown or of another upgrade kind fails.
        Assert.All(diamonds, id => Assert.IsType<DiamondUpgradeData>(economy.Upgrade(id)));
        Assert.All(diamonds, id => Assert.Equal(CurrencyType.Diamonds, economy.Upgrade(id)!.currencyType));
        Assert.All(inApp.availableIapUpgrades, id => Assert.IsType<IAPUpgradeData>(economy.Upgrade(id)));
        // Checks the reverse direction: a diamond upgrade in the economy that the list forgets
        // would fail here, as would an id listed twice.
        Assert.Equal(economy.Upgrades.OfType<DiamondUpgradeData>().Select(u => u.id).Order(), diamonds.Order());
        Assert.Equal(economy.Upgrades.OfType<IAPUpgradeData>().Select(u => u.id).Order(), inApp.availableIapUpgrades.Order());
        // Each listed in-app upgrade needs exactly one store product that points to it.
        Assert.Equal(inApp.availableIapUpgrades.Order(), inApp.products.Select(p => p.iapUpgrade).Order());
        Assert.All(inApp.products, product => Assert.False(string.IsNullOrWhiteSpace(product.productId + product.localizedTitle + product.localizedPriceString)));
    }

    [Fact]
    public void Offline_upgrades_and_menu_unlock_sources_name_their_owners_records()
    {
        var offline = ShippedFiles.Game<OfflineEarningsFile>("offline_earnings.json");
        var unlocks = ShippedFiles.Game<MenuUnlocksFile>("menu_unlocks.json");
        // Kept as a list in layout order, because the comparison at the end depends on position.
        var converterIds = economyFile.Layout.Converters.Select(p => p.uniqueId).ToList();

        Assert.True(offline._baseMaxOfflineTime > 0 && offline._baseOfflineEarningsMultiplier > 0 && offline.SimulationTimeStep > 0);
        Assert.All(offline.upgrades, id =>
        {
            var upgrade = economy.Upgrade(id);
            Assert.NotNull(upgrade);
            // An offline upgrade may change only the offline time or the offline amount; one
            // modifier of another type fails the whole upgrade.
            Assert.All(upgrade.modifiers, m => Assert.Contains(m.ModType, new[] { ModifierType.OfflineEarningsTime, ModifierType.OfflineEarningsAmount }));
        });
        Assert.Equal("main", unlocks.mainMenuId);
        // Holds only while the layout has exactly two converters, the blockchain source first and
        // the ledger source second. Adding or reordering converters means changing this check too.
        Assert.Equal(converterIds, new[] { unlocks.blockchainUpgradesSource, unlocks.ledgerUpgradesSource });
    }

    [Fact]
    public void Prestige_skills_cost_prestige_points_and_use_known_modifier_types_and_targets()
    {
        var prestige = ShippedFiles.Game<PrestigeFile>("prestige.json");
        // A list and not a set, because a generator's position gives its tier.
        var generatorIds = economyFile.Layout.Generators.Select(p => p.uniqueId).ToList();

        Assert.True(prestige._firstPrestigeCost > BigNumber.Zero && prestige._prestigeFactor > 0);
        Assert.Equal(prestige.AllPrestigeUpgrades.Count, prestige.AllPrestigeUpgrades.Select(u => u.id).Distinct().Count());
        Assert.All(prestige.AllPrestigeUpgrades, skill =>
        {
            Assert.Equal(CurrencyType.Prestige, skill.currencyType);
            Assert.True(skill.cost > BigNumber.Zero && skill.costIncrease >= 1 && skill.maxLevel > 0, skill.id);
            Assert.NotEmpty(skill.modifiers);
            Assert.All(skill.modifiers, m => Assert.NotNull(economy.ModifierType(m.TypeData)));
            // The first modifier alone decides whether the skill counts as having a target.
            var target = skill.modifiers[0].TargetId;
            if (string.IsNullOrEmpty(target))
            {
                // The skill tree shows the alternate icon for a skill without a target object.
                Assert.False(string.IsNullOrEmpty(skill.alternateIcon), skill.id + " needs an alternate icon");
            }
            else
            {
                // Tiers count from 1 in layout order: a skill aimed at the first generator has
                // tier 1, one aimed at the third has tier 3.
                Assert.Equal(generatorIds.IndexOf(target) + 1, skill.generatorTier);
            }
        });
    }

    [Fact]
    public void The_skill_tree_places_each_skill_once_below_its_prerequisite()
    {
        var skills = ShippedFiles.Game<PrestigeFile>("prestige.json").AllPrestigeUpgrades.Select(u => u.id).ToList();
        var tree = ShippedFiles.Game<SkillTreeLayout>("skill_tree.json");
        // Two nodes for the same skill would throw here, before any comparison.
        var nodes = tree.nodes.ToDictionary(n => n.upgradeData);

        // Every prestige skill has a node, and no node names a skill that prestige.json lacks.
        Assert.Equal(skills.Order(), nodes.Keys.Order());
        // Exactly one node has no prerequisite, so the tree has a single root.
        Assert.Single(tree.nodes, n => string.IsNullOrEmpty(n.prerequisite));
        // Column and row are compared as a pair: nodes may share a row or a column but not a cell.
        Assert.Equal(tree.nodes.Count, tree.nodes.Select(n => (n.column, n.row)).Distinct().Count());
        Assert.All(tree.nodes, node =>
        {
            Assert.InRange(node.column, 0, tree.columns - 1);
            Assert.InRange(node.row, 0, tree.rows - 1);
            if (!string.IsNullOrEmpty(node.prerequisite))
            {
                // Rows grow downwards, and the strict comparison also rules out circular
                // prerequisites: a node whose prerequisite is in row 2 must be in row 3 or lower
                // down. An unknown prerequisite throws at the lookup.
                Assert.True(nodes[node.prerequisite].row < node.row, node.upgradeData + " must sit below its prerequisite");
            }
        });
    }

    [Fact]
    public void The_tab_bar_holds_the_six_tabs_and_only_the_progression_tabs_start_locked()
    {
        var tabs = ShippedFiles.Game<TabsFile>("tabs.json");

        Assert.Equal("main", tabs.id);
        Assert.Equal(TabIds, tabs.tabButtons.Select(t => t.id));
        Assert.Equal(["shop", "diamond", "blockchain", "prestige"], tabs.tabButtons.Where(t => t.startLocked).Select(t => t.id));
        // The first tab opens no screen of its own, so its menuScreen must stay empty while the
        // other tabs name one.
        Assert.Equal(string.Empty, tabs.tabButtons[0].menuScreen);
        Assert.All(tabs.tabButtons.Skip(1), tab => Assert.StartsWith("UI", tab.menuScreen));
    }

    [Fact]
    public void Buy_modes_offer_fixed_amounts_then_max_then_next_milestone()
    {
        var modes = ShippedFiles.Game<BuyModesFile>("buy_modes.json").buttons;
        var settings = ShippedFiles.Game<GlobalSettingsFile>("global_settings.json");

        // The first button must buy a single unit.
        Assert.Equal((PurchaseMode.FixedAmount, 1), (modes[0].modeToSet, modes[0].amountToSet));
        // Fixed amounts are filtered out first, so this checks that Max and UntilNextMilestone
        // each occur once, in that order.
        Assert.Equal([PurchaseMode.Max, PurchaseMode.UntilNextMilestone], modes.Where(m => m.modeToSet != PurchaseMode.FixedAmount).Select(m => m.modeToSet));
        Assert.All(modes, m => Assert.True(m.amountToSet > 0));
        // The largest pool size may equal the default one but must not be below it.
        Assert.True(settings.UIMaxRefreshInterval > 0 && settings.DefaultVisualPoolSize > 0 && settings.MaxVisualPoolSize >= settings.DefaultVisualPoolSize);
    }

    [Fact]
    public void Drops_tasks_and_offers_name_reward_definitions_of_the_kinds_they_pay()
    {
        var rewards = ShippedFiles.Game<RewardsFile>("rewards.json");
        // Definitions are found by name, so a repeated name throws here and an unknown one throws
        // at the lookups below.
        var byName = rewards.rewardDefinitions.ToDictionary(r => r.name);
        // Drops and tasks may pay only money or diamonds. Sats are a valid kind of definition, but
        // here only the sat offer has to use it.
        var paying = new[] { RewardDefinitionRecord.MoneyKind, RewardDefinitionRecord.DiamondsKind };

        Assert.All(rewards.rewardDefinitions, r => Assert.Contains(r.kind, paying.Append(RewardDefinitionRecord.SatsKind)));
        // The sizes must rise strictly: multipliers 1, 2, 3 pass, while 1, 1, 2 fail.
        Assert.All(rewards.rewardDefinitions.Where(r => r.kind == RewardDefinitionRecord.MoneyKind), r =>
            Assert.True(r.SmallMultiplier > 0 && r.SmallMultiplier < r.MediumMultiplier && r.MediumMultiplier < r.LargeMultiplier));
        Assert.All(rewards.rewardDefinitions.Where(r => r.kind == RewardDefinitionRecord.DiamondsKind), r =>
            Assert.True(r.SmallAmount > 0 && r.SmallAmount < r.MediumAmount && r.MediumAmount < r.LargeAmount));
        Assert.True(rewards.drops.minTimeBetweenRewards > 0 && rewards.drops.maxTimeBetweenRewards >= rewards.drops.minTimeBetweenRewards);
        Assert.All(rewards.drops.possibleRewards, w => Assert.Contains(byName[w.rewardData].kind, paying));
        // Single weights may be zero as long as the sum is positive, so that a weighted pick has
        // something to choose from.
        Assert.True(rewards.drops.possibleRewards.Sum(w => w.weight) > 0);
        Assert.All(rewards.tasks.possibleRewards, name => Assert.Contains(byName[name].kind, paying));
        Assert.Equal(RewardDefinitionRecord.SatsKind, byName[rewards.satOffers.satRewardData].kind);
        Assert.True(rewards.dailyFreeItem._amount > BigNumber.Zero && rewards.dailyFreeItem._cooldownDurationSeconds > 0);
    }

    [Fact]
    public void The_tutorial_has_one_screen_with_text_for_every_key_it_shows()
    {
        var screens = ShippedFiles.Game<TutorialFile>("tutorial.json")._ftueScreens;

        // Both sides are sorted, so the order in the file is free, but a missing, extra or
        // repeated key fails.
        Assert.Equal(
            new[] { "blockchain", "ledger", "purchase", "blockchain_rewards", "upgrades", "diamond_upgrades", "prestige" }.Order(),
            screens.Select(s => s.key).Order());
        Assert.All(screens, s => Assert.False(string.IsNullOrWhiteSpace(s.title) || string.IsNullOrWhiteSpace(s.text), s.key));
    }
}
