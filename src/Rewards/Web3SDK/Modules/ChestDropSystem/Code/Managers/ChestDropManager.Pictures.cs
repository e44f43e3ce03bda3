using Engine.Imaging;
using Engine.Threading;
using SolvaneWeb3SDK.Core.Util;
using Web3_SDK.Modules.ChestDropSystem;

namespace SolvaneWeb3SDK.Modules.ChestDropSystem;

public sealed partial class ChestDropManager
{
    /// <summary>The picture of a reward's kind (type and currency both equal), else <see cref="falloutRewardSprite"/>.</summary>
    public Sprite? GetSpriteForReward(ChestRewardData rewardData)
    {
        var match = clientDefinedRewards.FirstOrDefault(r =>
            string.Equals(r.type, rewardData.type, StringComparison.Ordinal) && string.Equals(r.currencyType, rewardData.currencyType, StringComparison.Ordinal));
        return match?.sprite ?? falloutRewardSprite;
    }

    /// <summary>
    /// Delivers the chest's picture later, on the main thread: downloaded from its image URL (through the rewards
    /// layer's image downloader, with its time-out and size cap), or <see cref="falloutChestSprite"/>'s picture when
    /// there is no URL or the download fails.
    /// </summary>
    public void GetSpriteForChest(ChestDrop? chest, Action<Texture2D?>? callback) => MainThread.Start(() => DeliverChestPicture(chest?.imageUrl, callback), "[ChestDropManager] chest picture");

    private async Task DeliverChestPicture(string? url, Action<Texture2D?>? callback)
    {
        var picture = string.IsNullOrEmpty(url) ? null : (await ImageDownloader.DownloadIconImage(url))?.texture;
        callback?.Invoke(picture ?? falloutChestSprite?.Texture);
    }
}
