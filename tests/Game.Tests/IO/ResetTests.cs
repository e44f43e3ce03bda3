/*
 * Runs soft and hard resets on a scene filled by BuildFullRun and checks what survives, what is
 * announced and what is deleted. Table lists each kind of state once per reset kind, and IsKept
 * turns the state's name into a probe of the live scene, so a name must be spelt alike in both.
 * The other tests cover the static OnGameReset event, the log and the save file. Handlers on that
 * event must be removed again, because it outlives the scene.
 */
using Engine.Logging;
using Engine.Scenes;
using Engine.Storage;
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Currency;

namespace Game.Tests.IO;

/// <summary>What the soft reset of a prestige and the hard reset of the developer tools keep.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class ResetTests
{
    /// <summary>
    /// Each row holds the state, whether the reset is hard, and whether the state should survive.
    /// Every listed state yields two rows, and the hard one expects a loss throughout: Diamonds
    /// give (false, true) for soft and (true, false) for hard.
    /// </summary>
    public static TheoryData<string, bool, bool> Table()
    {
        var data = new TheoryData<string, bool, bool>();
        foreach (var (state, keptBySoft) in new (string, bool)[]
        {
            ("Diamonds balance", true),
            ("other currencies, Prestige included", false),
            ("owned in-app upgrades", true),
            ("diamond-upgrade levels", true),
            ("skill-tree levels", true),
            ("all other upgrade levels", false),
            ("generators", false),
            ("converters", false),
            ("transfers", false),
            ("tutorial progress and tab locks", true),
            ("the saved game", false),
        })
        {
            data.Add(state, false, keptBySoft);
            data.Add(state, true, false);
        }

        // The prestige state is left to the prestige itself by a soft reset; a hard reset is a full wipe.
        data.Add("prestige count, lifetime Money and pending reward", false, true);
        data.Add("prestige count, lifetime Money and pending reward", true, false);
        return data;
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void A_reset_keeps_what_its_kind_keeps(string state, bool hardReset, bool kept)
    {
        using var scene = new SavedGameScene().Boot();
        var listenerObject = new GameObject("Tutorial");
        // The listener sits on an inactive object, so the hard-reset row passes only if the reset
        // reaches inactive components too.
        listenerObject.SetActive(false);
        var tutorial = listenerObject.AddComponent<FakeHardResetListener>();
        scene.BuildFullRun();
        // Saving first ensures that there is a stored game to lose; without it the row for the
        // saved game would pass with nothing deleted.
        scene.Saves.SaveGame();

        scene.Saves.ResetGame(hardReset);

        Assert.Equal(kept, IsKept(scene, tutorial, state));
    }

    [Fact]
    public void A_soft_reset_ends_as_a_new_game_announced_once()
    {
        using var scene = new SavedGameScene().Boot();
        scene.BuildFullRun();
        var resets = 0;
        // Held in a variable so that the finally block removes the same delegate instance that was
        // added.
        Action counter = () => resets++;
        SaveLoadManager.OnGameReset += counter;
        var added = new List<CurrencyType>();
        // Attached after the run is built, so the list can hold only additions made by the reset.
        // The starting 10 Money must not show up in it either.
        scene.Wallet.OnCurrencyAdded += (type, _) => added.Add(type);
        using var log = EngineLog.Capture();
        try
        {
            scene.Saves.ResetGame(hardReset: false);
        }
        finally
        {
            SaveLoadManager.OnGameReset -= counter;
        }

        Assert.Equal(1, resets);
        Assert.True(scene.Saves.IsNewGame);
        Assert.True(log.Contains("--- GAME RESET ---"));
        Assert.Equal(new BigNumber(10), scene.Balance(CurrencyType.Money));
        Assert.Equal(new BigNumber(25), scene.Balance(CurrencyType.Diamonds));

        // The kept Diamonds are given back, not earned: nothing that counts additions sees them.
        Assert.Empty(added);
    }

    [Fact]
    public void A_failing_reset_listener_does_not_keep_the_others_from_hearing_of_it()
    {
        using var scene = new SavedGameScene().Boot();
        var heard = false;
        Action failing = () => throw new InvalidOperationException("stale cache");
        Action listening = () => heard = true;
        // The failing handler goes first on purpose: a plain multicast call stops at the first
        // exception and would never reach the second one.
        SaveLoadManager.OnGameReset += failing;
        SaveLoadManager.OnGameReset += listening;
        using var log = EngineLog.Capture();
        try
        {
            scene.Saves.ResetGame(hardReset: false);
        }
        finally
        {
            SaveLoadManager.OnGameReset -= failing;
            SaveLoadManager.OnGameReset -= listening;
        }

        Assert.True(heard);
        // The exception ends up in the log as an error instead of leaving ResetGame, and the reset
        // still runs on to its closing message.
        Assert.True(log.Contains("stale cache", LogLevel.Error));
        Assert.True(log.Contains("--- GAME RESET ---"));
    }

    [Fact]
    public void A_reset_deletes_the_save_file_of_the_file_form()
    {
        using var scene = new SavedGameScene(usePreferenceStore: false).Boot();
        scene.Saves.SaveGame();
        // Proves that the file was there, so that its absence after the reset means it was
        // deleted.
        Assert.True(File.Exists(scene.SaveFilePath));

        scene.Saves.ResetGame(hardReset: false);

        Assert.False(File.Exists(scene.SaveFilePath));
    }

    /// <summary>
    /// Where a state covers several values that should all be lost, they are joined with "or", so a
    /// single survivor counts as kept. Money is compared with 10 rather than zero because a new
    /// game starts with 10.
    /// </summary>
    private static bool IsKept(SavedGameScene scene, FakeHardResetListener tutorial, string state) => state switch
    {
        "Diamonds balance" => scene.Balance(CurrencyType.Diamonds) == new BigNumber(25),
        "other currencies, Prestige included" => scene.Balance(CurrencyType.Prestige) == new BigNumber(40)
            || scene.Balance(CurrencyType.IC1) == new BigNumber(7)
            || scene.Balance(CurrencyType.Money) != new BigNumber(10),
        "owned in-app upgrades" => scene.InApp.IsPurchased("double-output"),
        "diamond-upgrade levels" => scene.Upgrades.GetUpgradeLevel("gem-boost", "DiamondsUpgradeManager") == 2,
        "skill-tree levels" => scene.Upgrades.IsLevelPurchased("momentum", "PrestigeManager", 3),
        "all other upgrade levels" => scene.Upgrades.GetUpgradeLevel("overclock", SavedGameScene.GeneratorAId) > 0
            || scene.Upgrades.GetUpgradeLevel("night-shift", SavedGameScene.OfflineId) > 0,
        "generators" => scene.GeneratorA.Level > 0 || scene.GeneratorB.ProductionTimer > 0f,
        "converters" => scene.Blockchain.HeldAmount > BigNumber.Zero || scene.Ledger.ProcessingTimer > 0f,
        "transfers" => scene.Transfers.GetActiveTransfers().Count > 0,
        "tutorial progress and tab locks" => tutorial.HardResets == 0,
        "the saved game" => Prefs.HasKey(SaveLoadManager.KeyLastSaveTime),
        _ => scene.Prestige.PrestigeCount == 3 && scene.Prestige.PendingPrestigeReward == new BigNumber(150),
    };
}
