/*
 * Calls the static JarsAPI client and writes the results to the log. Each test awaits one request,
 * warns when it yields null and otherwise logs fields of the answer. The calls bypass JarsManager,
 * so its amount check, its joining of repeated calls and its refresh of the jars do not happen
 * here.
 */
using System.Globalization;
using Engine.Logging;
using Engine.Scenes;
using SolvaneWeb3SDK.Currency.Managers;

namespace SolvaneWeb3SDK.LockSats.API;

/// <summary>A developer's component for trying the jars client by hand: each operation logs what the back end answered.</summary>
public sealed class JarsAPITester : Component
{
    public string currencyId = "1";

    /// <summary>
    /// Not a whole number: JarsManager.IsStakeableAmount turns 100.5 down because its floor is 100,
    /// whereas JarsAPI sends it as it stands.
    /// </summary>
    public float stakeAmount = 100.5f;

    public string stakeOptionId = "option123";

    public string jarId = "jar456";

    public async Task TestGetUserJars()
    {
        EngineLog.Info("Testing GetUserJars...");
        var jars = await JarsAPI.GetUserJarsAsync(currencyId);
        // Null means the request failed or carried no data; an empty list passes and logs no jars.
        if (jars is null)
        {
            EngineLog.Warning("GetUserJars returned null.");
            return;
        }

        foreach (var jar in jars)
        {
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "Jar ID: {0}, Amount: {1}, Release: {2}", jar.id, jar.amount, jar.releaseTime));
        }
    }

    public async Task TestStake()
    {
        EngineLog.Info("Testing Stake...");
        // StakeAsync returns just the jar made, so a refusal's reason does not reach the log.
        var stake = await JarsAPI.StakeAsync(stakeAmount, stakeOptionId, currencyId);
        if (stake is null)
        {
            EngineLog.Warning("Stake returned null.");
            return;
        }

        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "Stake ID: {0}, Amount: {1}, Unlock: {2}", stake.id, stake.amount, stake.unlockAt));
    }

    public async Task TestUnstake()
    {
        EngineLog.Info("Testing Unstake...");
        // A refusal comes back as null too, but ClaimAsync has logged its reason by then.
        var unstake = await JarsAPI.UnstakeAsync(jarId);
        if (unstake is null)
        {
            EngineLog.Warning("Unstake returned null.");
            return;
        }

        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "Unstake ID: {0}, Amount: {1}, Unstaked At: {2}", unstake.id, unstake.amount, unstake.unstakedAt));
    }

    public async Task TestGetStakingOptions()
    {
        EngineLog.Info("Testing GetStakingOptions...");
        // The currency is fixed here; the currencyId field is not read.
        var options = await JarsAPI.GetStakingOptionsAsync(CurrencyId.SATS);
        if (options is null)
        {
            EngineLog.Warning("GetStakingOptions returned null.");
            return;
        }

        foreach (var option in options)
        {
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "Option ID: {0}, Duration: {1}, Multiplier: {2}", option.id, option.duration, option.multiplier));
        }
    }
}
