/*
 * Answers look-ups from one SpriteProviderSO asset held in static state. Each public look-up calls
 * Initialize first, which loads the asset on the first call and returns at once afterwards. Ids
 * are matched exactly, including case, and the first of several equal ids wins.
 */
using Engine.App;
using Engine.Imaging;

namespace Web3_SDK.Modules.UI;

/// <summary>Look-ups of sprites, colours and avatars by id over the "Sprite Provider" asset, loaded once.</summary>
public static class SpriteProvider
{
    private static bool isInitialized;
    private static SpriteProviderSO? data;

    public static void Initialize()
    {
        if (isInitialized)
        {
            return;
        }

        // Set before the load, so an asset that was not found is not tried again until Reset;
        // look-ups then return their fallbacks.
        isInitialized = true;
        data = Resources.Load<SpriteProviderSO>(SpriteProviderSO.ResourceName);
    }

    /// <summary>Forgets the loaded asset, so the next look-up loads it again (a new program run, or a test).</summary>
    public static void Reset()
    {
        isInitialized = false;
        data = null;
    }

    public static Sprite? GetSprite(string id)
    {
        Initialize();
        // The asset's falloutSprite also steps in when the id exists but its entry has no sprite.
        return Find(data?.sprites, id) ?? data?.falloutSprite;
    }

    public static Sprite? GetSprite(string id, string falloutSpriteId)
    {
        Initialize();
        // Here the second id replaces the asset's falloutSprite, so the result is null when
        // neither id gives a sprite.
        return Find(data?.sprites, id) ?? Find(data?.sprites, falloutSpriteId);
    }

    public static Sprite? GetSprite(string id, Sprite? falloutSprite)
    {
        Initialize();
        return Find(data?.sprites, id) ?? falloutSprite;
    }

    public static Color GetColor(string rewardType)
    {
        Initialize();
        return data?.colors.FirstOrDefault(c => string.Equals(c.id, rewardType, StringComparison.Ordinal))?.color ?? Color.White;
    }

    public static Sprite? GetAvatarSprite(string id)
    {
        Initialize();
        return Find(data?.avatars, id);
    }

    public static List<IconData> GetAllAvatars()
    {
        Initialize();
        // The list is a new one, so adding or removing leaves the asset's list alone, but the
        // IconData objects in it are shared.
        return data is null ? [] : [.. data.avatars];
    }

    private static Sprite? Find(List<IconData>? entries, string id) =>
        entries?.FirstOrDefault(e => string.Equals(e.id, id, StringComparison.Ordinal))?.sprite;
}
