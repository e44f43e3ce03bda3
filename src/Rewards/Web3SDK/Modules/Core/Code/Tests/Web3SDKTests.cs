using System.Globalization;
using Engine.App;
using Engine.Logging;
using Engine.Scenes;
using Engine.Threading;
using SolvaneWeb3SDK.Core.API.Currency;
using SolvaneWeb3SDK.Core.API.Games;
using SolvaneWeb3SDK.Core.API.Server;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Network;

namespace SolvaneWeb3SDK.Core.Tests;

/// <summary>
/// Developer self-test: exercises the rewards clients against the configured back end and logs one "Success" or
/// "Failed" line per call; a currency call that the player's amounts cannot cover says so in its line instead of
/// "Failed". The currency checks that change balances run only against a back end in development mode: elsewhere
/// they would spend and credit a real player's money, so they are skipped with one log line.
/// </summary>
public sealed class Web3SDKTests : Component
{
    public const string TEST_CURRENCY_ID = "1";
    public const string TEST_OFFER_ID = "test_offer";
    public const string BalanceStepsSkipped = "[Web3SDKTests] The back end is not in development mode: the currency steps that spend or credit are skipped.";
    private const int Amount = 100;

    private string TEST_GAME_ID = ApplicationInfo.Identifier;

    public void RunAllTests() => MainThread.Start(() => RunAll(), "[Web3SDKTests] RunAll");

    /// <summary>As <see cref="RunAllTests"/>, awaitable: true when the run got to its end.</summary>
    public async Task<bool> RunAll()
    {
        try
        {
            EngineLog.Info("Starting Web3SDK Tests...");
            EngineLog.Info("Running User Tests...");
            await RunUserTests();
            EngineLog.Info("Running Game Tests...");
            await RunGameTests();
            EngineLog.Info("Running Currency Tests...");
            await RunCurrencyTests();
            EngineLog.Info("All tests completed!");
            return true;
        }
        catch (Exception exception)
        {
            EngineLog.Error("Web3SDK Tests stopped: " + exception.Message);
            return false;
        }
    }

    public async Task RunUserTests()
    {
        var user = await UserAPI.GetUser() ?? throw new InvalidOperationException("GetUser gave no user.");
        Report("GetUser Test: ", !string.IsNullOrEmpty(user.id));
        var again = await UserAPI.GetUser() ?? throw new InvalidOperationException("GetUser gave no user.");
        Report("GetUser Invalid Test: ", !string.IsNullOrEmpty(again.id));
    }

    public async Task RunGameTests()
    {
        TEST_GAME_ID = ApplicationInfo.Identifier;
        Report("GetGame Test: ", await GamesAPI.GetGameData() is not null);
        Report("GetAllGames Test: ", await GamesAPI.GetAllGames() is not null);
    }

    public async Task RunCurrencyTests()
    {
        var balance = await CurrencyAPI.GetBalance(TEST_CURRENCY_ID, TEST_GAME_ID);
        Report("GetBalance Test: ", balance.success);
        if (!await ServerIdentityAPI.IsInDevelopmentModeAsync())
        {
            EngineLog.Warning(BalanceStepsSkipped);
            return;
        }

        // The amounts as they stand, followed through every successful reply, so a call the player's amounts cannot
        // cover (spending from an empty balance, losing more than is pending, redeeming more than was lost) says so
        // instead of reading as a fault of the back end. Unknown (the balance did not come back): plain "Failed".
        var held = balance.success ? balance.data : null;
        held = ReportNeeding("SpendCurrency Test: ", await CurrencyAPI.SpendCurrency(TEST_CURRENCY_ID, TEST_GAME_ID, Amount), held, "balance", h => h.balance);
        held = ReportNeeding("AddCurrencyFromOffer Test: ", await CurrencyAPI.AddCurrencyFromOffer(TEST_OFFER_ID, TEST_CURRENCY_ID, TEST_GAME_ID, Amount), held);
        held = ReportNeeding("SetPending Test: ", await CurrencyAPI.SetPending(TEST_CURRENCY_ID, TEST_GAME_ID, Amount), held);
        held = ReportNeeding("GivePending Test: ", await CurrencyAPI.GivePending(TEST_CURRENCY_ID, TEST_GAME_ID, Amount), held, "pending amount", h => h.pending);

        // A lost amount comes out of the pending one; the pending step before has just paid that out.
        held = ReportNeeding("SetLost Test: ", await CurrencyAPI.SetLost(TEST_CURRENCY_ID, TEST_GAME_ID, Amount), held, "pending amount", h => h.pending);
        ReportNeeding("RedeemLost Test: ", await CurrencyAPI.RedeemLost(TEST_CURRENCY_ID, TEST_GAME_ID, Amount), held, "lost amount", h => h.lost);
    }

    private static void Report(string label, bool success) => EngineLog.Info(label + (success ? "Success" : "Failed"));

    /// <summary>
    /// Logs the result of a currency call that needs <see cref="Amount"/> of what <paramref name="needed"/> reads;
    /// yields the amounts after it (the reply's record on success, <paramref name="held"/> otherwise).
    /// </summary>
    private static CurrencyResponse? ReportNeeding(string label, ServerWebResponse<CurrencyResponse> result, CurrencyResponse? held, string? what = null, Func<CurrencyResponse, double>? needed = null)
    {
        if (!result.success && held is not null && what is not null && needed is not null && needed(held) < Amount)
        {
            EngineLog.Info(label + "Not possible for this player: its " + what + " is " + needed(held).ToString(CultureInfo.InvariantCulture) + ", under the " + Amount + " the call needs");
            return held;
        }

        Report(label, result.success);
        return result.success ? result.data ?? held : held;
    }
}
