using Engine.App;
using Engine.Logging;
using Engine.Scenes;
using Engine.Threading;
using SolvaneWeb3SDK.Core.API.Currency;
using SolvaneWeb3SDK.Core.API.Games;
using SolvaneWeb3SDK.Core.API.User;

namespace SolvaneWeb3SDK.Core.Tests;

/// <summary>
/// Developer self-test: exercises the rewards clients against the configured back end and logs one "Success" or
/// "Failed" line per call. The currency checks change the signed-in player's real balances.
/// </summary>
public sealed class Web3SDKTests : Component
{
    public const string TEST_CURRENCY_ID = "1";
    public const string TEST_OFFER_ID = "test_offer";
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
        Report("GetBalance Test: ", (await CurrencyAPI.GetBalance(TEST_CURRENCY_ID, TEST_GAME_ID)).success);
        Report("SpendCurrency Test: ", (await CurrencyAPI.SpendCurrency(TEST_CURRENCY_ID, TEST_GAME_ID, Amount)).success);
        Report("AddCurrencyFromOffer Test: ", (await CurrencyAPI.AddCurrencyFromOffer(TEST_OFFER_ID, TEST_CURRENCY_ID, TEST_GAME_ID, Amount)).success);
        Report("SetPending Test: ", (await CurrencyAPI.SetPending(TEST_CURRENCY_ID, TEST_GAME_ID, Amount)).success);
        Report("GivePending Test: ", (await CurrencyAPI.GivePending(TEST_CURRENCY_ID, TEST_GAME_ID, Amount)).success);
        Report("SetLost Test: ", (await CurrencyAPI.SetLost(TEST_CURRENCY_ID, TEST_GAME_ID, Amount)).success);
        Report("RedeemLost Test: ", (await CurrencyAPI.RedeemLost(TEST_CURRENCY_ID, TEST_GAME_ID, Amount)).success);
    }

    private static void Report(string label, bool success) => EngineLog.Info(label + (success ? "Success" : "Failed"));
}
