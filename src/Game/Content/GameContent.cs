/*
 * Loads the shipped data files into one object and turns the upgrade ids in them into upgrade
 * objects. Load reads the economy first, because the constructor takes it, then the other files,
 * and calls Resolve last, when the records it walks are set. Resolve builds the prestige upgrades
 * from their own records, while Collect looks up the diamond, in-app and offline ones in the
 * economy. An upgrade id or modifier type that can't be matched is logged and left out, and
 * loading goes on without it.
 */
using Engine.Logging;
using IdleGame.Content;
using IdleGame.Core;
using IdleGame.Prestige;
using IdleGame.UI;
using IdleGame.Upgrades;

namespace IdleGame.Content;

/// <summary>
/// Everything the game's scene is built from, read from the data files the editor would hold: the economy, the
/// prestige balance and skill tree, the diamond, in-app and offline upgrades, tabs, buy modes and settings.
/// Records that name an upgrade by id get the economy's one instance of it.
/// </summary>
public sealed class GameContent
{
    /// <summary>
    /// Private, so an instance comes from Load, which also runs Resolve; until then the upgrade
    /// lists are empty.
    /// </summary>
    private GameContent(EconomyContent economy)
    {
        Economy = economy;
    }

    public EconomyContent Economy { get; }

    public PrestigeFile Prestige { get; private init; } = new();

    /// <summary>
    /// Filled by Resolve in file order with objects built here, not looked up in the economy.
    /// </summary>
    public List<PrestigeUpgradeData> PrestigeUpgrades { get; } = new();

    public List<DiamondUpgradeData> DiamondUpgrades { get; } = new();

    /// <summary>
    /// The element type is nullable, but Collect adds only matched objects, so it puts no null in.
    /// </summary>
    public List<IAPUpgradeData?> InAppUpgrades { get; } = new();

    public OfflineEarningsFile OfflineEarnings { get; private init; } = new();

    /// <summary>
    /// Typed as the base class, so Collect accepts an upgrade of any subtype here.
    /// </summary>
    public List<UpgradeData> OfflineUpgrades { get; } = new();

    public MenuUnlocksFile MenuUnlocks { get; private init; } = new();

    public TabsFile Tabs { get; private init; } = new();

    public BuyModesFile BuyModes { get; private init; } = new();

    public GlobalSettingsFile Settings { get; private init; } = new();

    public SkillTreeLayout SkillTree { get; private init; } = new();

    /// <summary>"rewards.json": reward definitions, drops, task rewards, satoshi offers and the daily item.</summary>
    public RewardsFile Rewards { get; private init; } = new();

    /// <summary>"tutorial.json": the first-run screens.</summary>
    public TutorialFile Tutorial { get; private init; } = new();

    /// <summary>"iap_upgrades.json": the in-app upgrades and the store's products.</summary>
    public InAppUpgradesFile Store { get; private set; } = new();

    /// <summary>Reads the shipped data files.</summary>
    public static GameContent Load()
    {
        var economy = EconomyContent.FromJson(ContentFile.ReadText("economy.json"), ContentFile.Folder + "economy.json");
        var content = new GameContent(economy)
        {
            Prestige = ContentFile.Read<PrestigeFile>("prestige.json"),
            OfflineEarnings = ContentFile.Read<OfflineEarningsFile>("offline_earnings.json"),
            MenuUnlocks = ContentFile.Read<MenuUnlocksFile>("menu_unlocks.json"),
            Tabs = ContentFile.Read<TabsFile>("tabs.json"),
            BuyModes = ContentFile.Read<BuyModesFile>("buy_modes.json"),
            Settings = ContentFile.Read<GlobalSettingsFile>("global_settings.json"),
            SkillTree = ContentFile.Read<SkillTreeLayout>("skill_tree.json"),
            Rewards = ContentFile.Read<RewardsFile>("rewards.json"),
            Tutorial = ContentFile.Read<TutorialFile>("tutorial.json"),
        };

        content.Store = ContentFile.Read<InAppUpgradesFile>("iap_upgrades.json");
        // Must follow the initializer: Resolve also reads Prestige and OfflineEarnings, and would
        // find only their empty defaults before it.
        content.Resolve(ContentFile.Read<DiamondUpgradesFile>("diamond_upgrades.json"), content.Store);
        return content;
    }

    private void Resolve(DiamondUpgradesFile diamonds, InAppUpgradesFile inApp)
    {
        foreach (var record in Prestige.AllPrestigeUpgrades)
        {
            // A null entry in the data is skipped without a log line.
            if (record is not null)
            {
                PrestigeUpgrades.Add(BuildPrestigeUpgrade(record));
            }
        }

        Collect(diamonds.AllDiamondUpgrades, DiamondUpgrades, "diamond_upgrades.json");
        Collect(inApp.availableIapUpgrades, InAppUpgrades, "iap_upgrades.json");
        Collect(OfflineEarnings.upgrades, OfflineUpgrades, "offline_earnings.json");
    }

    /// <summary>
    /// Keeps a looked-up upgrade only if it is a T, so an id that belongs to another kind of
    /// upgrade is logged just like an unknown one. The order of the ids is kept, and an id listed
    /// twice is added twice.
    /// </summary>
    private void Collect<T>(IEnumerable<string>? ids, ICollection<T> into, string file)
        where T : UpgradeData?
    {
        // A null list counts as an empty one.
        foreach (var id in ids ?? Array.Empty<string>())
        {
            if (Economy.Upgrade(id) is T upgrade)
            {
                into.Add(upgrade);
            }
            else
            {
                EngineLog.Error($"[GameContent] {file} names '{id}', which is not an upgrade of that kind; it is left out.");
            }
        }
    }

    /// <summary>
    /// Copies the record's plain fields, then resolves each modifier's type id through the economy.
    /// One bad modifier doesn't cost the upgrade: with three modifiers and one unknown type, it is
    /// returned with two.
    /// </summary>
    private PrestigeUpgradeData BuildPrestigeUpgrade(PrestigeUpgradeRecord record)
    {
        var upgrade = new PrestigeUpgradeData
        {
            id = record.id,
            displayName = record.displayName ?? string.Empty,
            description = record.description ?? string.Empty,
            icon = record.icon,
            cost = record.cost,
            currencyType = record.currencyType,
            costIncrease = record.costIncrease,
            maxLevel = record.maxLevel,
            generatorTier = record.generatorTier,
            alternateIcon = record.alternateIcon,
        };

        foreach (var modifier in record.modifiers ?? new List<ModifierRecord>())
        {
            if (modifier is null)
            {
                continue;
            }

            var type = Economy.ModifierType(modifier.TypeData);
            if (type is null)
            {
                EngineLog.Error($"[GameContent] The skill '{record.id}' names the unknown modifier type '{modifier.TypeData}'; that modifier is left out.");
                continue;
            }

            // The modifier is handed the upgrade it belongs to, which is why the upgrade is
            // created before its modifiers.
            upgrade.modifiers.Add(new Modifier(modifier.Value, type, modifier.CalcType, upgrade) { TargetId = modifier.TargetId ?? string.Empty });
        }

        return upgrade;
    }
}
