using Engine.Scenes;
using Rewards.Tests.ZBD_Login;
using SolvaneWeb3SDK.Core.API.Currency;
using SolvaneWeb3SDK.Currency.Managers;

namespace Rewards.Tests.Currency;

/// <summary>A ZBD test with the rewards balance cache in the scene and the studio's currency routes at hand.</summary>
public abstract class CurrencyTest : ZbdTest
{
    protected const string BalancePath = "api/web3/currency/balance";
    protected const string PendingPath = "api/web3/currency/pending";
    protected const string GivePath = "api/web3/currency/pending/give";

    protected CurrencyTest()
    {
        // The wall clock (which ages the request handler's reply cache) keeps pace with the frames.
        Harness.Runtime.EndOfFrame += FollowFrames;
        Cache = new GameObject("Currency").AddComponent<CurrencyManager>();
        Harness.Step();
        CurrencyManager.OnBalanceCacheUpdated += CountUpdate;
    }

    protected CurrencyManager Cache { get; }

    protected int Updates { get; private set; }

    protected static string Record(double balance, double pending = 0, double lost = 0, bool success = true) =>
        "{\"success\":" + (success ? "true" : "false") + ",\"data\":{\"balance\":" + balance + ",\"pending\":" + pending + ",\"lost\":" + lost +
        ",\"decimals\":0,\"linkedWeb3Currency\":{\"id\":\"1\",\"name\":\"Satoshi\",\"symbol\":\"SATS\",\"decimals\":\"0\",\"imageUrl\":\"\"}}}";

    protected int BalanceRequests => Server.RequestsTo("GET", BalancePath).Count;

    /// <summary>Steps frames (real time passing slowly, so requests can answer) for about this many seconds of engine time.</summary>
    protected void Pass(double seconds)
    {
        var frames = (int)(seconds * 60);
        for (var i = 0; i < frames; i++)
        {
            Harness.Step();
            Thread.Sleep(1);
        }
    }

    protected override void Cleanup()
    {
        CurrencyManager.OnBalanceCacheUpdated -= CountUpdate;
        Harness.Runtime.EndOfFrame -= FollowFrames;
        base.Cleanup();
    }

    private void FollowFrames() => Harness.WallClock.Advance(TimeSpan.FromSeconds(Engine.Timing.GameTime.UnscaledDeltaTime));

    private void CountUpdate(Dictionary<string, CurrencyResponse> map) => Updates++;
}
