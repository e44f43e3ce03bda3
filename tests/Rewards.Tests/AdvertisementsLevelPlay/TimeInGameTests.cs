using Engine.Storage;
using Web3_SDK;

namespace Rewards.Tests.AdvertisementsLevelPlay;

/// <summary>
/// The facade's time-in-game counter over a long session: every second counts, the preference file is not
/// rewritten for each of them, and what was counted is stored when the game quits, for the next launch.
/// </summary>
// Runs alone: the device stand-ins and the Android bridge's classes are one per process; the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class TimeInGameTests : IDisposable
{
    private readonly FacadeBed bed = new();

    public void Dispose() => bed.Dispose();

    [Fact]
    public void Seconds_are_counted_without_a_file_write_each_and_stored_at_quit()
    {
        SDKManager.Manager.timeInGame = 1000;
        bed.Start();
        bed.Harness.RunUntilComplete(SDKManager.Manager.Initialize());
        var writesBefore = Prefs.Store.Writes;
        var countedBefore = SDKManager.Manager.timeInGame;

        const int Seconds = SDKManager.Manager.StoreEverySeconds - 10;
        bed.Seconds(Seconds);

        // Each count waits a second and then the next frame: a few less than the seconds stepped.
        var counted = SDKManager.Manager.timeInGame - countedBefore;
        Assert.InRange(counted, Seconds * 9 / 10, Seconds + 1);
        Assert.True(Prefs.Store.Writes - writesBefore < 5, $"{Prefs.Store.Writes - writesBefore} preference file writes for {counted} counted seconds");

        bed.Harness.Runtime.Quit();
        Prefs.Reload();

        Assert.Equal(countedBefore + counted, Prefs.GetInt(SDKManager.Manager.TimeInGameKey));
    }

    [Fact]
    public void A_session_longer_than_the_storing_interval_stores_on_the_way()
    {
        bed.Start();
        bed.Harness.RunUntilComplete(SDKManager.Manager.Initialize());

        bed.Seconds(SDKManager.Manager.StoreEverySeconds + 5);

        // A crash now loses at most the seconds since the last store.
        Prefs.Save();
        Prefs.Reload();
        Assert.InRange(Prefs.GetInt(SDKManager.Manager.TimeInGameKey), SDKManager.Manager.StoreEverySeconds, SDKManager.Manager.StoreEverySeconds + 6);
    }
}
