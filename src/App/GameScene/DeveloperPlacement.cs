using IdleGame.Content;
using Engine.Scenes;
using IdleGame.Analytics;
using IdleGame.Analytics.Editor;
using IdleGame.Core;
using IdleGame.UI;

namespace App.GameScene;

/// <summary>
/// The developer tools, placed only while they are on (`--developer`): the cheats window with its "DEV" button,
/// the purchase test harness, the balancing bot with the milestones of "balance_goals.json", and the pointer marker.
/// </summary>
public static class DeveloperPlacement
{
    /// <summary>Whether the bot plays from the start (`--bot`).</summary>
    public static bool StartBot { get; set; }

    /// <summary>The bot's speed-up while it plays.</summary>
    public static float BotTimeScale { get; set; } = 4f;

    public static void Place(GameObject canvasRoot, GameObject screen)
    {
        if (!DeveloperTools.Enabled)
        {
            return;
        }

        DeveloperWindowBuilder.Build(canvasRoot, screen);
        PointerMarkerBuilder.Build();
        BalanceGoalsData.Loader = static () => ContentFile.Read<BalanceGoalsData>("balance_goals.json");
        var holder = new GameObject("Balancing Bot");
        holder.SetActive(false);
        var bot = holder.AddComponent<AIPlayer>();
        bot.enableAI = StartBot;
        bot.simulationTimeScale = BotTimeScale;
        holder.SetActive(true);
    }
}
