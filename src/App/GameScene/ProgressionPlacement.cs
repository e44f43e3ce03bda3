/*
 * Builds the reward, task, shop and tutorial parts of the scene from the content records.
 * GameSceneBuilder calls PlaceManagers before the canvas exists, then PlaceScreens once there is a
 * canvas to build under, and PlaceTutorial after the tab bar. BuildShop is reached through the
 * table in GameWindows, so it runs only when a tab names the shop window. The methods keep no
 * state here; they pass results on through the managers, the windows and the current store.
 */
using IdleGame.Content;
using Engine.Imaging;
using Engine.Scenes;
using IdleGame.Rewards;
using IdleGame.Tasks;
using IdleGame.UI;
using IdleGame.Upgrades;
using Platform.Store;

namespace App.GameScene;

/// <summary>
/// Places the progression around the economy: the task list, the timed drops and satoshi offers with their
/// screens, from "rewards.json".
/// </summary>
internal static class ProgressionPlacement
{
    /// <summary>The shop's looping promo clip: an image sequence drawn by tools/AssetForge.</summary>
    private const string ShopClip = "Clips/shop_promo";

    /// <summary>
    /// Builds the reward definitions once and lets all three managers share them by name. Returns
    /// the same dictionary, keyed by the names the data file uses.
    /// </summary>
    public static Dictionary<string, BaseRewardData> PlaceManagers(GameContent content)
    {
        var rewards = content.Rewards;
        var definitions = RewardDefinitions.Build(rewards);

        var drops = Inactive("Periodic Rewards").AddComponent<PeriodicRewardManager>();
        drops.minTimeBetweenRewards = rewards.drops.minTimeBetweenRewards;
        drops.maxTimeBetweenRewards = rewards.drops.maxTimeBetweenRewards;
        foreach (var entry in rewards.drops.possibleRewards)
        {
            if (entry is not null)
            {
                // An unknown reward name still adds an entry, with null data and its weight, so
                // the list keeps every non-null record.
                drops.possibleRewards.Add(new WeightedReward { rewardData = definitions.GetValueOrDefault(entry.rewardData), weight = entry.weight });
            }
        }

        var sats = Inactive("Satoshi Offers").AddComponent<SatRewardManager>();
        // Null when the name is unknown or when the definition is of another reward type.
        sats.satRewardData = definitions.GetValueOrDefault(rewards.satOffers.satRewardData) as SatRewardData;
        sats.pollIntervalSeconds = rewards.satOffers.pollIntervalSeconds;
        sats.minSecondsBetweenSatRewards = rewards.satOffers.minSecondsBetweenSatRewards;

        var tasks = Inactive("Tasks").AddComponent<TaskManager>();
        tasks.desiredActiveTasks = rewards.tasks.desiredActiveTasks;
        tasks.keepPermanentList = rewards.tasks.keepPermanentList;
        tasks.minimumRewardIncome = rewards.tasks.minimumRewardIncome;
        foreach (var name in rewards.tasks.possibleRewards)
        {
            // A null name is replaced because a dictionary lookup with a null key throws. The
            // result is added even when nothing is found, so the list has one slot per name in the
            // file.
            tasks.possibleRewards.Add(definitions.GetValueOrDefault(name ?? string.Empty));
        }

        // Activated only after all three are filled, so none starts while another is still
        // unconfigured.
        drops.GameObject.SetActive(true);
        sats.GameObject.SetActive(true);
        tasks.GameObject.SetActive(true);
        return definitions;
    }

    public static void PlaceScreens(GameObject canvasRoot, GameObject screen, GameContent content)
    {
        // Two views of the same records: the dictionary serves the drops, the list serves the
        // claim window.
        var icons = new Dictionary<RewardGiver.RewardType, Sprite?>();
        var pictures = new List<RewardUIData>();
        foreach (var record in content.Rewards._rewardUIData)
        {
            if (record is not null)
            {
                // The cast is not range checked: a number without a matching enum member passes
                // through as it is.
                var type = (RewardGiver.RewardType)record.Type;
                var sprite = GameSprites.Find(record.Icon);
                // The first record of a type wins here, while the list below keeps duplicates. Two
                // records of type 1 give one icon, the first, but two pictures.
                icons.TryAdd(type, sprite);
                pictures.Add(new RewardUIData { Type = type, Icon = sprite });
            }
        }

        RewardScreensBuilder.BuildDrops(screen, icons);
        RewardScreensBuilder.BuildCollectWindow(canvasRoot);
        RewardScreensBuilder.BuildClaimCompleteWindow(canvasRoot, pictures);
        RewardedVideoOverlay.Build(canvasRoot);
    }

    /// <summary>The shop: the daily gift (paying what "rewards.json" says) and a card per store product; it also sets up the store.</summary>
    public static UIBaseWindow BuildShop(WindowContext context)
    {
        // Copied to a list because the records are walked twice, once for the store and once for
        // the shop cards; both then show the same products in the same order.
        var records = context.Content.Store.products.Where(p => p is not null).ToList();
        StoreStandIn.Current = new StoreStandIn(records.Select(p => new StoreProduct(p.productId, p.localizedTitle, p.localizedPriceString)));
        // A product whose upgrade is not an IAPUpgradeData gets null in its place but keeps its
        // card data.
        var products = records.Select(p => new ShopProduct(p.productId, context.Content.Economy.Upgrade(p.iapUpgrade) as IAPUpgradeData));
        return ShopWindowBuilder.Build(context.CanvasRoot, products, Engine.Video.VideoClip.Load(ShopClip), ConfigureDailyItem(context.Content.Rewards.dailyFreeItem), MainScreenLayout.WindowTopInset, MainScreenLayout.WindowBottomInset);
    }

    /// <summary>
    /// Returns a callback instead of configuring at once, because the daily item does not exist
    /// until the shop window builder creates it. Run it once per item: a second run would add
    /// another RewardGiver and subscribe it too, so one claim would pay twice.
    /// </summary>
    private static Action<UIDailyFreeItem> ConfigureDailyItem(DailyFreeItemRecord gift) => daily =>
        {
            daily._saveKey = gift._saveKey;
            daily._cooldownDurationSeconds = gift._cooldownDurationSeconds;
            // The giver sits on the daily item's own object and gets its type and amount before it
            // is subscribed to the claim.
            var giver = daily.GameObject.AddComponent<RewardGiver>();
            giver._rewardType = (RewardGiver.RewardType)gift._rewardType;
            giver._amount = gift._amount;
            daily.OnClaim += giver.GiveReward;
        };

    /// <summary>
    /// The first-run screens of "tutorial.json" and the manager that shows them, on the main screen: under any
    /// window, whose backdrop keeps a hint out of play while the window is open.
    /// </summary>
    public static FTUEManager PlaceTutorial(GameObject screen, GameContent content) =>
        TutorialBuilder.Build(screen, content.Tutorial._ftueScreens.Where(s => s is not null).Select(s => new FtueScreenContent(s.key, s.title, s.text, s.icon)));

    /// <summary>
    /// Creates a parentless holder that stays inactive; the caller must activate it once its
    /// component is configured.
    /// </summary>
    private static GameObject Inactive(string name)
    {
        var holder = new GameObject(name);
        holder.SetActive(false);
        return holder;
    }
}
