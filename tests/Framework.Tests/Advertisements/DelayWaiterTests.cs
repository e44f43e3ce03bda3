using Rudevuz.Advertisements;

namespace Framework.Tests.Advertisements;

/// <summary>
/// Every delay of the ads stack ends in the same engine-host routine; what tells a measurement of a frame which wait
/// ended there is the waiter each delay names as its time is up.
/// </summary>
// Runs alone: the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class DelayWaiterTests : IDisposable
{
    private readonly AdsBed ads = new();
    private readonly List<string> ended = new();
    private readonly Action<string, string> onElapsing;

    public DelayWaiterTests()
    {
        onElapsing = (file, member) => ended.Add(Path.GetFileName(file) + ":" + member);
        AdsTiming.Elapsing += onElapsing;
    }

    public void Dispose()
    {
        AdsTiming.Elapsing -= onElapsing;
        ads.Dispose();
    }

    [Fact]
    public void A_delay_names_the_member_and_file_that_waited()
    {
        ads.Start();

        ads.Bed.Harness.RunUntilComplete(WaitABit());

        Assert.Contains("DelayWaiterTests.cs:" + nameof(WaitABit), ended);
    }

    [Fact]
    public void A_prepare_that_is_never_answered_names_its_time_out_with_its_kind_of_ad()
    {
        ads.Start();
        ScriptedProvider<IInterstitialAdResult>.NextAnswer = PrepareAnswer.Stay;

        var prepared = ads.Bed.Harness.RunUntilComplete(AdvertisementsExtensions.PrepareAsync(new ScriptedInterstitialProvider(), "placement"));

        Assert.Null(prepared);
        Assert.Contains("AdvertisementsExtensions.cs:PrepareAsync time-out (IInterstitialAdResult)", ended);
    }

    [Fact]
    public void A_failed_prepare_names_its_retry_after_the_unit()
    {
        ScriptedProvider<IInterstitialAdResult>.NextAnswer = PrepareAnswer.Fail;
        ads.Start();
        var retry = "AdUnitController.cs:DelayedPrepareCall (" + ads.Interstitial.GetType().Name + ")";

        ads.Bed.Harness.StepUntil(() => ended.Contains(retry), maxFrames: 60 * 60);

        Assert.Contains(retry, ended);
    }

    private static async Task WaitABit() => await AdsTiming.Delay(100);
}
