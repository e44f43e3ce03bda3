/*
 * Lets the bot play a new game in a headless session until its simulation result arrives, then
 * checks the result, the JSON log and the text log. The bot is switched on through static flags
 * set before the session starts, and the result comes back through a static event. A second test
 * sets only the bot flag and expects neither bot nor cheats window.
 */
using App.GameScene;
using App.Tests.Game;
using Engine.Json;
using IdleGame.Analytics;
using IdleGame.Analytics.Editor;
using IdleGame.Core;
using IdleGame.Prestige;
using Xunit.Abstractions;

namespace App.Tests.Progression;

/// <summary>The balancing bot plays the shipped content unattended to the first prestige and writes its logs.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class BalancingBotTests : IDisposable
{
    private readonly string saveFolder = Path.Combine(Path.GetTempPath(), "idle-bot-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper output;

    public BalancingBotTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    /// <summary>
    /// Each test disposes its session through a using declaration before this runs, so the save
    /// folder is deleted only after the game has closed. The flags and the goals data are static
    /// and would otherwise carry over into the next test class.
    /// </summary>
    public void Dispose()
    {
        DeveloperTools.Enabled = false;
        DeveloperPlacement.StartBot = false;
        BalanceGoalsData.Instance = null;
        BalanceGoalsData.Loader = null;
        Directory.Delete(saveFolder, recursive: true);
    }

    [Fact]
    public void The_bot_plays_a_new_game_to_the_first_prestige_and_writes_both_playthrough_logs()
    {
        DeveloperTools.Enabled = true;
        DeveloperPlacement.StartBot = true;
        SimulationResult? result = null;
        void Done(SimulationResult r) => result = r;
        // Subscribed before the session starts so that no completion can be missed, and removed in
        // the finally block because a static event would keep this handler after the test.
        AIPlayer.OnSimulationComplete += Done;
        try
        {
            using var game = GameSession.Start(saveFolder);
            var bot = AIPlayer.Instance!;
            Assert.True(bot.IsRunning);
            // A quarter second a frame, sped up by the bot: an hour of game time is a few thousand frames.
            game.Driver.FrameDelta = 0.25f;
            var frames = 0;
            // The result is looked at once per 100 frames, so play may run up to 99 frames past
            // the completion. The limit of 40000 frames is 10000 seconds at 0.25 a frame before
            // the bot's speed-up, and a bot that never finishes ends the loop with a null result.
            while (result is null && frames < 40000)
            {
                game.Driver.Step(100);
                frames += 100;
                if (frames % 2000 == 0)
                {
                    output.WriteLine($"{frames}: t={bot.ElapsedGameTime:F0} scale={Engine.Timing.GameTime.TimeScale} money={game.Money} running={bot.IsRunning} pending={PrestigeManager.Instance!.PendingPrestigeReward}");
                }
            }

            Assert.NotNull(result);
            Assert.Equal("The final milestone 'First prestige' was achieved.", result!.StopReason);
            Assert.False(result.IsWall);
            Assert.True(PrestigeManager.Instance!.PendingPrestigeReward >= new BigNumber(10d));
            // The bot speeds up the game clock while it plays, so a finished run has to leave the
            // scale at normal speed.
            Assert.Equal(1f, Engine.Timing.GameTime.TimeScale);
            output.WriteLine($"First prestige after {TimeFormatter.FormatTime(result.ElapsedGameTime)} of game time ({result.ElapsedGameTime:F0} s).");

            var log = JsonMapper.FromJson<LogFile>(File.ReadAllText(result.LogFilePath))!;
            Assert.NotEmpty(log.purchaseEntries);
            Assert.Equal("Generator Level", log.purchaseEntries[0].purchaseType);
            Assert.Equal(new[] { 3, 3, 2 }, log.milestoneEntries.Select(m => m.milestoneType));
            output.WriteLine($"{log.purchaseEntries.Count} purchases; milestones at " + string.Join(", ", log.milestoneEntries.Select(m => TimeFormatter.FormatTime(m.timestamp))));
            var text = File.ReadAllLines(bot.TextLogPath!);
            Assert.StartsWith("--- Game Log Started: ", text[0].TrimStart('\uFEFF'));
            Assert.Contains(text, l => l.Contains("STOPPING: The final milestone", StringComparison.Ordinal));
            Assert.StartsWith("--- Game Log Ended: ", text[^1]);
            // Balance changes may move the first prestige, but only between ten minutes (600 s)
            // and four hours (14400 s) of game time.
            Assert.InRange(result.ElapsedGameTime, 600d, 4 * 3600d);
        }
        finally
        {
            AIPlayer.OnSimulationComplete -= Done;
        }
    }

    [Fact]
    public void Without_the_developer_tools_there_is_no_bot_and_no_cheats_window()
    {
        // Only the bot flag is set; the test relies on the developer tools being off, as Dispose
        // leaves them.
        DeveloperPlacement.StartBot = true;
        using var game = GameSession.Start(saveFolder);
        Assert.Null(AIPlayer.Instance);
        Assert.Null(game.Driver.TryFind("Open Developer"));
        Assert.Null(IdleGame.UI.UIDeveloperMenuWindow.Instance);
        Assert.Equal(1f, Engine.Timing.GameTime.TimeScale);
    }
}
