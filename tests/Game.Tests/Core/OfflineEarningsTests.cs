/*
 * Checks offline earnings from saving to payout with two game sessions. Stored runs a first scene,
 * lets a test arrange it and captures its save; the test then builds a second scene from that save
 * with a time away. Boot restores the state, stops game time and simulates as many steps as the
 * real-time budget allows, completion follows in a later frame, and only then does the window's
 * Claim pay out and restart time. Handlers for StepSimulated and changes to the simulation's
 * settings therefore have to be in place before Boot, and tests step the economy at least once
 * between Boot and a claim that should count.
 */
using Engine.Logging;
using Engine.Timing;
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Currency;

namespace Game.Tests.Core;

/// <summary>The time away replayed at the next start: when the window opens, what is simulated, and what the claim pays.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class OfflineEarningsTests
{
    /// <summary>
    /// The window needs more than 60 s away, so exactly 60 opens none. 90.5 s gives 90 whole steps
    /// and one of 0.5 s, 91 in all, and ten hours (36000 s) is cut to the 7200 s cap.
    /// </summary>
    public static TheoryData<double, bool, int, float> Absences => new()
    {
        // seconds away, window opens, steps simulated, length of the last step
        { 30, false, 0, 0f },
        { 60, false, 0, 0f },
        { 61, true, 61, 1f },
        { 90.5, true, 91, 0.5f },
        { 10 * 3600, true, 7200, 1f },
    };

    [Fact]
    public void A_new_game_opens_no_window()
    {
        using var scene = new SavedGameScene().Boot();

        Assert.Equal(0, scene.Window!.ShowCount);
        Assert.Equal(OfflinePayoutState.Idle, scene.Offline.State);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Theory]
    [MemberData(nameof(Absences))]
    public void The_time_away_is_capped_and_simulated_in_one_second_steps(double seconds, bool opens, int steps, float lastStep)
    {
        using var scene = new SavedGameScene(stored: Stored(), away: TimeSpan.FromSeconds(seconds));
        var simulated = new List<float>();
        // Subscribed before Boot, because these steps have run by the time Boot returns and a
        // later handler would miss them.
        scene.Offline.StepSimulated += simulated.Add;

        scene.Boot();

        Assert.Equal(opens ? 1 : 0, scene.Window!.ShowCount);
        Assert.Equal(steps, simulated.Count);
        if (opens)
        {
            Assert.Equal(TimeSpan.FromSeconds(Math.Min(seconds, 7200)), scene.Window.ShownFor);
            // Only the last step may be shorter: it takes whatever remains after the whole
            // seconds.
            Assert.All(simulated.SkipLast(1), step => Assert.Equal(1f, step));
            Assert.Equal(lastStep, simulated[^1]);
        }
    }

    [Fact]
    public void An_upgrade_of_the_cap_stat_lets_more_time_be_simulated()
    {
        // The upgrade is bought in the first session, so it has to be restored before the second
        // one applies the cap. The 36000 s away are then cut to 14400 s instead of 7200 s.
        var stored = Stored(first => first.Buy(first.NightShift, first.Offline, 1));
        using var scene = new SavedGameScene(stored: stored, away: TimeSpan.FromHours(10));
        var steps = 0;
        scene.Offline.StepSimulated += _ => steps++;

        scene.Boot();

        Assert.Equal(14400f, scene.Offline.MaxOfflineTime.Value);
        Assert.Equal(TimeSpan.FromSeconds(14400), scene.Window!.ShownFor);
        Assert.Equal(14400, steps);
    }

    [Fact]
    public void The_claim_pays_the_simulated_earnings_times_the_multiplier_and_resumes_the_game()
    {
        // The ledger holds 50 IC2: one batch at ratio 2 is 100 Money over the time away.
        var stored = Stored(first =>
        {
            first.Buy(first.NightBonus, first.Offline, 1);
            first.Ledger.SetSaveData(new CurrencyConverterSaveData { UniqueId = SavedGameScene.LedgerId, HeldAmount = 50 });
            // With gen-b at level 0 and the balance at zero, the ledger's batch is the only Money
            // in play, which makes the expected sums exact.
            first.GeneratorB.SetSaveData(new GeneratorSaveData { UniqueId = SavedGameScene.GeneratorBId, Level = 0 });
            first.SetBalance(CurrencyType.Money, 0);
        });
        using var scene = new SavedGameScene(stored: stored, away: TimeSpan.FromMinutes(2)).Boot();
        var window = scene.Window!;

        // More frames than completion needs: it must still be reported once, with time stopped and
        // nothing paid before the claim.
        scene.Economy.StepFrames(3);

        Assert.Equal(0f, GameTime.TimeScale);
        Assert.Equal(1, window.CompletedCount);
        Assert.Equal(new BigNumber(100), window.Updates[^1].Earned[CurrencyType.Money]);
        Assert.Equal(1f, window.Updates[^1].Progress);
        Assert.Equal(BigNumber.Zero, scene.Balance(CurrencyType.Money));

        // The window reports earnings before the multiplier; the claim applies it, so 100 x 1.5 =
        // 150 reaches the balance.
        window.Claim();

        Assert.Equal(1.5f, scene.Offline.OfflineEarningsMultiplier.Value);
        Assert.Equal(new BigNumber(150), scene.Balance(CurrencyType.Money));
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(OfflinePayoutState.Finalized, scene.Offline.State);

        // Money paid this way counts as earned for prestige.
        Assert.Equal(new BigNumber(150), scene.Prestige.LifetimeMoneyEarned);
    }

    /// <summary>
    /// Five minutes have been simulated here, yet the live gen-a still shows its saved 0.5 s timer
    /// and no transfer exists: simulated results stay apart from the live objects until the claim
    /// writes them back.
    /// </summary>
    [Fact]
    public void The_live_game_stands_still_while_the_window_is_open()
    {
        var stored = Stored(first => first.GeneratorA.SetSaveData(new GeneratorSaveData { UniqueId = SavedGameScene.GeneratorAId, Level = 3, ProductionTimer = 0.5f }));
        using var scene = new SavedGameScene(stored: stored, away: TimeSpan.FromMinutes(5)).Boot();
        scene.Window!.Updates.Clear();

        scene.Economy.StepSeconds(30);

        Assert.Equal(0f, GameTime.TimeScale);
        Assert.Equal(0.5f, scene.GeneratorA.ProductionTimer);
        Assert.Empty(scene.Transfers.GetActiveTransfers());
        Assert.True(scene.Offline.IsPayoutPending);
    }

    [Fact]
    public void Each_frame_simulates_within_its_real_time_budget_and_reports_progress()
    {
        using var scene = new SavedGameScene(stored: Stored(), away: TimeSpan.FromSeconds(90.5));

        // Every reading of the stopwatch costs 1 ms: 8 steps fit in a frame's 8 ms.
        scene.Economy.Harness.Clock.StopwatchFactory = () => new TickingStopwatch(1);
        var stepsByFrame = new Dictionary<int, int>();
        // Counting by frame number shows where the simulation stops for the frame and goes on in
        // the next one.
        scene.Offline.StepSimulated += _ => stepsByFrame[GameTime.FrameCount] = stepsByFrame.GetValueOrDefault(GameTime.FrameCount) + 1;

        scene.Boot();
        var frames = scene.Economy.StepUntil(() => scene.Window!.CompletedCount > 0);

        // 91 steps at 8 a frame are 11 full frames and a last one of 3, so 12 frames simulate.
        Assert.Equal(91, stepsByFrame.Values.Sum());
        Assert.Equal(12, stepsByFrame.Count);
        Assert.All(stepsByFrame.Values.SkipLast(1), steps => Assert.Equal(8, steps));
        // Boot already runs the first 8 steps. The 12 frames after it are the other 11 slices and
        // one more in which completion is reported.
        Assert.Equal(12, frames);
        var progress = scene.Window!.Updates.Select(u => u.Progress).ToList();
        // Progress is simulated time over the whole time away, so the first report is 8 s of 90.5
        // s.
        Assert.Equal(8 / 90.5f, progress[0]);
        Assert.Equal(progress.Order(), progress);
        Assert.Equal(1f, progress[^1]);
        Assert.Equal(1, scene.Window.CompletedCount);
    }

    [Fact]
    public void Without_a_registered_first_converter_the_generators_do_not_advance()
    {
        var stored = Stored(first => first.GeneratorA.SetSaveData(new GeneratorSaveData { UniqueId = SavedGameScene.GeneratorAId, Level = 3, ProductionTimer = 0.5f }));
        using var scene = new SavedGameScene(stored: stored, away: TimeSpan.FromMinutes(5));
        // Done before Boot, so that the converter is already without its id when the game starts
        // and the simulation sets up its chain.
        scene.Blockchain.SetUniqueId(string.Empty);

        scene.Boot();
        scene.Economy.Step();
        scene.Window!.Claim();

        // Read after the claim, when simulated timers have been handed back: an unchanged 0.5 s
        // means the simulation itself left gen-a alone, not that its result is still waiting.
        Assert.Equal(0.5f, scene.GeneratorA.ProductionTimer);
        Assert.Empty(scene.Window.Updates[^1].Earned);
    }

    [Fact]
    public void A_transfer_restored_with_10_s_left_after_70_s_away_arrives_and_is_processed_in_the_simulation()
    {
        // 42 IC1 arrive after 10 s, take 2 s in the first converter, travel 2 s and take 1 s in the ledger: 84 Money at step 15.
        var stored = Stored(first => first.Transfers.BeginTransfer(42, CurrencyType.IC1, 80f, first.GeneratorA, first.Blockchain));
        using var scene = new SavedGameScene(stored: stored, away: TimeSpan.FromSeconds(70));
        var moneyByStep = new List<BigNumber>();
        // A currency has no entry until some of it is earned, so the default stands for zero in
        // the early steps.
        scene.Offline.StepSimulated += _ => moneyByStep.Add(scene.Offline.EarnedCurrency.GetValueOrDefault(CurrencyType.Money));

        scene.Boot();

        // 80 s less the 70 s away leaves 10 s. The live transfer still shows them although the
        // simulation has delivered its own, because nothing has been claimed.
        Assert.Equal(10f, scene.Transfers.GetActiveTransfers().Single().TimeRemaining);
        // The list counts from zero: index 13 is step 14, one step before the ledger's batch ends,
        // and index 14 is step 15. The last entry shows that nothing is paid twice.
        Assert.Equal(BigNumber.Zero, moneyByStep[13]);
        Assert.Equal(new BigNumber(84), moneyByStep[14]);
        Assert.Equal(new BigNumber(84), moneyByStep[^1]);
    }

    [Fact]
    public void The_claim_hands_the_simulated_transfers_and_timers_back_to_the_live_game()
    {
        var stored = Stored(first => first.GeneratorA.SetSaveData(new GeneratorSaveData { UniqueId = SavedGameScene.GeneratorAId, Level = 2, ProductionTimer = 0.5f }));
        using var scene = new SavedGameScene(stored: stored, away: TimeSpan.FromSeconds(100.25)).Boot();
        var started = new List<CurrencyTransfer>();
        // Subscribed after Boot, so the list leaves out anything started during loading. Its match
        // with the active transfers shows that the claim starts them through the live transfer
        // system, with its event raised.
        scene.Transfers.OnTransferStarted += started.Add;
        scene.Economy.Step();

        scene.Window!.Claim();

        // gen-a finished a cycle in each of the last two seconds; each batch of 2 travels 2 s to conv-1, which sends
        // its own batches 2 s on to the ledger.
        var transfers = scene.Transfers.GetActiveTransfers();
        Assert.Equal(transfers, started);
        var fromGenerator = transfers.Where(t => ReferenceEquals(t.Source, scene.GeneratorA)).ToList();
        Assert.All(fromGenerator, t => Assert.Equal((new BigNumber(2), 2f, scene.Blockchain), (t.Amount, t.TotalDuration, t.Destination)));
        // A batch gets its full 2 s in the step that ends its cycle. The one from step 99 loses 1
        // s in step 100 and 0.25 s in the short last step, leaving 0.75 s; the one from step 100
        // loses only the 0.25 s.
        Assert.Equal(new[] { 0.75f, 1.75f }, fromGenerator.Select(t => t.TimeRemaining));
        var fromConverter = Assert.Single(transfers, t => ReferenceEquals(t.Source, scene.Blockchain));
        Assert.Equal((CurrencyType.IC2, 2f, scene.Ledger), (fromConverter.Type, fromConverter.TotalDuration, fromConverter.Destination));
        // 0.5 s saved plus 100.25 s away is 100.75 s: 100 whole cycles and 0.75 s into the next.
        // Compared to three decimals because the timer adds up floats.
        Assert.Equal(0.75f, scene.GeneratorA.ProductionTimer, 3);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void A_simulated_transfer_whose_source_is_gone_at_the_claim_arrives_at_once()
    {
        var stored = Stored(first => first.GeneratorA.SetSaveData(new GeneratorSaveData { UniqueId = SavedGameScene.GeneratorAId, Level = 2, ProductionTimer = 0.5f }));
        using var scene = new SavedGameScene(stored: stored, away: TimeSpan.FromSeconds(100.25)).Boot();
        scene.Economy.Step();
        // Destroyed between simulation and claim: the simulated batches already name gen-a as
        // their source, but no live transfer can start from it any more.
        scene.GeneratorA.GameObject.Destroy();
        var held = new List<BigNumber>();
        // Records the amount after each change, so the last three entries show the handed-back
        // amount and then the two deliveries one by one.
        scene.Blockchain.OnStateChanged += () => held.Add(scene.Blockchain.HeldAmount);
        using var log = EngineLog.Capture();

        scene.Window!.Claim();

        // The two batches of 2 that were travelling from gen-a go into conv-1 on top of what the simulation left there.
        Assert.Equal(new[] { held[^3], held[^3] + new BigNumber(2), held[^3] + new BigNumber(4) }, held.TakeLast(3));
        Assert.DoesNotContain(scene.Transfers.GetActiveTransfers(), t => t.Source is null || ReferenceEquals(t.Source, scene.GeneratorA));
        Assert.Equal(2, log.Entries.Count(e => e.Message.Contains("The source 'gen-a' of a simulated transfer is gone")));
    }

    [Fact]
    public void A_batch_time_of_zero_loses_no_batch()
    {
        // Two deliveries in consecutive steps to a ledger whose batches take no time.
        var stored = Stored(first =>
        {
            first.Transfers.BeginTransfer(6, CurrencyType.IC2, 5f, first.Blockchain, first.Ledger);
            first.Transfers.BeginTransfer(6, CurrencyType.IC2, 6f, first.Blockchain, first.Ledger);
        });
        using var scene = new SavedGameScene(stored: stored, away: TimeSpan.FromSeconds(61));
        scene.Ledger.Data!.BaseProcessingTime = 0f;
        scene.Boot();
        scene.Economy.Step();

        // Both deliveries count: 6 + 6 IC2 at ratio 2 are 24 Money. A lost batch would leave 12.
        Assert.Equal(new BigNumber(24), scene.Window!.Updates[^1].Earned[CurrencyType.Money]);
        scene.Window.Claim();
        Assert.Equal(BigNumber.Zero, scene.Ledger.ProcessingAmount);
    }

    /// <summary>
    /// A step of 0 would never use up the 75 s. The simulation warns and goes on in steps of 1 s,
    /// hence 75 of them.
    /// </summary>
    [Fact]
    public void A_step_length_that_cannot_advance_still_completes()
    {
        using var scene = new SavedGameScene(stored: Stored(), away: TimeSpan.FromSeconds(75));
        scene.Offline.SimulationTimeStep = 0f;
        var steps = 0;
        scene.Offline.StepSimulated += _ => steps++;
        using var log = EngineLog.Capture();

        scene.Boot();
        scene.Economy.Step();

        Assert.Equal(75, steps);
        Assert.Equal(1, scene.Window!.CompletedCount);
        Assert.True(log.Contains("cannot advance the simulation", LogLevel.Warning));
    }

    /// <summary>
    /// The window throws while showing progress. The error is logged and not passed on, so
    /// completion still arrives and the claim can restart time, which would otherwise stay at 0.
    /// </summary>
    [Fact]
    public void A_failing_window_still_gets_the_claim_and_the_game_resumes()
    {
        using var scene = new SavedGameScene(stored: Stored(), away: TimeSpan.FromSeconds(75));
        scene.Window!.FailProgress = true;
        using var log = EngineLog.Capture();

        scene.Boot();
        scene.Economy.Step();
        scene.Window.Claim();

        Assert.True(log.Contains("The progress bar broke.", LogLevel.Error));
        Assert.Equal(1, scene.Window.CompletedCount);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void Without_a_window_the_time_away_is_paid_out_on_its_own()
    {
        var stored = Stored(first => first.Ledger.SetSaveData(new CurrencyConverterSaveData { UniqueId = SavedGameScene.LedgerId, HeldAmount = 50 }));
        // Captured before Boot so that a warning logged during start-up is seen too.
        using var log = EngineLog.Capture();
        using var scene = new SavedGameScene(stored: stored, away: TimeSpan.FromMinutes(2), withWindow: false).Boot();

        scene.Economy.Step();

        Assert.Equal(OfflinePayoutState.Finalized, scene.Offline.State);
        // The ledger's batch makes 50 x 2 = 100. This save keeps the scene's default balance,
        // which the claim test sets to zero, so the total is higher.
        Assert.Equal(new BigNumber(110), scene.Balance(CurrencyType.Money));
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(log.Contains("no offline-earnings window", LogLevel.Warning));
    }

    [Fact]
    public void Calls_out_of_turn_are_ignored()
    {
        // With no frame stepped after Boot the payout is still Simulating, even though the 75
        // steps fit into Boot. Claim and BeginSimulation each log one warning and change nothing,
        // so time stays stopped.
        using var scene = new SavedGameScene(stored: Stored(), away: TimeSpan.FromSeconds(75)).Boot();
        using var log = EngineLog.Capture();

        scene.Window!.Claim();
        scene.Offline.BeginSimulation();

        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("ignored: the payout is Simulating")));
        Assert.Equal(0f, GameTime.TimeScale);
    }

    /// <summary>
    /// Runs the first session and returns its save. The arrangement comes after Boot so that it
    /// overrides the booted state, and without one a new game is saved. The scene is disposed on
    /// return, before the caller builds the second, because both use the same static engine state
    /// such as GameTime.
    /// </summary>
    private static StoredGame Stored(Action<SavedGameScene>? arrange = null)
    {
        using var first = new SavedGameScene().Boot();
        arrange?.Invoke(first);
        return first.SaveAndCapture();
    }
}
