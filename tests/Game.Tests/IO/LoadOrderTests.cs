/*
 * Finds out how far a load has come at the moment one of its steps raises an event. A first scene
 * builds and stores a full run; a second one gets that stored game, has a handler attached to the
 * event under test, and is then booted. The handler asks IsApplied about each entry of Parts and
 * records the names that are in place, which the test compares with the expected text.
 */
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Currency;

namespace Game.Tests.IO;

/// <summary>
/// The order in which a load hands the record out, seen from inside it: at the first event each step raises, the
/// parts applied by earlier steps are already in place and those of later steps are not.
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed class LoadOrderTests
{
    /// <summary>
    /// The names are joined in this order, so it and the spelling must match the expected strings
    /// in Observations as well as the cases in IsApplied.
    /// </summary>
    private static readonly string[] Parts = ["offline time", "wallet", "generators", "converters", "transfers", "upgrade levels", "in-app upgrades", "prestige"];

    /// <summary>
    /// Transfers and upgrade levels have no row of their own: they are absent at the converter
    /// event and present at the providers-changed signal, so their order relative to each other is
    /// not pinned.
    /// </summary>
    public static TheoryData<string, string> Observations => new()
    {
        // the event a load step raises, the parts in place when it first fires
        { "a generator's upgrade event (generators)", "offline time, wallet, generators" },
        { "a converter's state event (converters)", "offline time, wallet, generators, converters" },
        { "the providers-changed signal (in-app upgrades)", "offline time, wallet, generators, converters, transfers, upgrade levels, in-app upgrades" },
        { "the prestige state event (prestige)", "offline time, wallet, generators, converters, transfers, upgrade levels, in-app upgrades, prestige" },
    };

    [Theory]
    [MemberData(nameof(Observations))]
    public void Each_step_of_the_load_sees_the_steps_before_it(string observedAt, string expected)
    {
        StoredGame stored;
        using (var first = new SavedGameScene().Boot())
        {
            first.BuildFullRun();
            stored = first.SaveAndCapture();
        }

        // One second away makes the offline time differ from zero while both stored transfers are
        // still under way.
        using var scene = new SavedGameScene(stored: stored, away: TimeSpan.FromSeconds(1));
        string? seen = null;
        // Only the first firing is recorded. If the event never fires, seen stays null and the
        // final comparison fails.
        void Observe() => seen ??= string.Join(", ", Parts.Where(part => IsApplied(scene, part)));
        switch (observedAt)
        {
            case var s when s.StartsWith("a generator's", StringComparison.Ordinal):
                scene.GeneratorA.OnUpgraded += _ => Observe();
                break;
            case var s when s.StartsWith("a converter's", StringComparison.Ordinal):
                scene.Blockchain.OnStateChanged += Observe;
                break;
            case var s when s.StartsWith("the providers", StringComparison.Ordinal):
                scene.Economy.Registry.OnProvidersChanged += Observe;
                break;
            default:
                scene.Prestige.OnPrestigeStateChanged += Observe;
                break;
        }

        scene.Boot();

        Assert.Equal(expected, seen);
    }

    private static bool IsApplied(SavedGameScene scene, string part) => part switch
    {
        "offline time" => scene.Saves.OfflineTime == TimeSpan.FromSeconds(1),
        "wallet" => scene.Balance(CurrencyType.Diamonds) == new BigNumber(25),
        "generators" => scene.GeneratorA.Level == 12,
        "converters" => scene.Blockchain.ProcessingAmount == new BigNumber(8),
        "transfers" => scene.Transfers.GetActiveTransfers().Count == 2,
        "upgrade levels" => scene.Upgrades.GetUpgradeLevel("overclock", SavedGameScene.GeneratorAId) == 3,
        "in-app upgrades" => scene.InApp.IsPurchased("double-output"),
        _ => scene.Prestige.PrestigeCount == 3,
    };
}
