using IdleGame.UI;

namespace App.RewardsScene;

/// <summary>
/// A place in the main screen's action row, measured from the right edge: REWARDS at the edge, OFFERS beside it,
/// CHEST beside that (the rewarded-video offer takes the row's left end). At the 540-wide reference the four fill
/// the row without touching; a wider window only widens the gap in the middle.
/// </summary>
internal readonly record struct GameButtonSlot(float Right, float Width)
{
    public static readonly GameButtonSlot Rewards = new(MainScreenLayout.ActionButtonGap, 112f);

    public static readonly GameButtonSlot Offers = After(Rewards, 104f);

    public static readonly GameButtonSlot Chest = After(Offers, 92f);

    private static GameButtonSlot After(GameButtonSlot slot, float width) => new(slot.Right + slot.Width + MainScreenLayout.ActionButtonGap, width);
}
