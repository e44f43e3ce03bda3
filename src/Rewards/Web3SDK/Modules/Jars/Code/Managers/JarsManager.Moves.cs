using Engine.Threading;
using SolvaneWeb3SDK.Currency.Managers;
using SolvaneWeb3SDK.LockSats.API;
using SolvaneWeb3SDK.Core.Global;

namespace SolvaneWeb3SDK.LockSats.Managers;

public sealed partial class JarsManager
{
    private readonly Dictionary<string, Task<JarStake?>> stakesInFlight = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<JarClaim?>> claimsInFlight = new(StringComparer.Ordinal);

    /// <summary>
    /// Locks <paramref name="amount"/> whole satoshis in option <paramref name="optionId"/>; null when the back end
    /// refused or nothing could be sent. An amount that is not a positive whole number is never sent.
    /// </summary>
    public async Task<StakeResponse?> StakeAsync(float amount, string optionId) => (await TryStakeAsync(amount, optionId)).made;

    /// <summary>As <see cref="StakeAsync"/>, with the server's reason when it refused the stake.</summary>
    public async Task<JarStake> TryStakeAsync(float amount, string optionId)
    {
        if (string.IsNullOrEmpty(_currentCurrencyId) || string.IsNullOrEmpty(optionId) || !IsStakeableAmount(amount))
        {
            return new JarStake();
        }

        return await Join(stakesInFlight, optionId, () => Stake(amount, optionId, _currentCurrencyId)) ?? new JarStake();
    }

    /// <summary>Claims the jar with id <paramref name="jarId"/>; null when the back end refused.</summary>
    public async Task<UnstakeResponse?> UnstakeAsync(string jarId) => (await ClaimAsync(jarId)).paid;

    /// <summary>
    /// Claims the jar with id <paramref name="jarId"/>: what was paid, or the server's reason for refusing. Either
    /// way the jars are read again before this completes, so a refused jar is shown as the server still holds it.
    /// </summary>
    public async Task<JarClaim> ClaimAsync(string jarId)
    {
        if (string.IsNullOrEmpty(jarId))
        {
            return new JarClaim();
        }

        return await Join(claimsInFlight, jarId, () => Claim(jarId)) ?? new JarClaim();
    }

    /// <summary>Whether a stake of <paramref name="amount"/> may be sent: a finite whole number of at least 1.</summary>
    public static bool IsStakeableAmount(float amount) => float.IsFinite(amount) && amount >= 1f && MathF.Floor(amount) == amount;

    private static Task<T?> Join<T>(Dictionary<string, Task<T?>> inFlight, string key, Func<Task<T?>> start)
        where T : class
    {
        if (inFlight.TryGetValue(key, out var running))
        {
            return running;
        }

        var task = Tracked(inFlight, key, start);
        if (!task.IsCompleted)
        {
            inFlight[key] = task;
        }

        return task;
    }

    private static async Task<T?> Tracked<T>(Dictionary<string, Task<T?>> inFlight, string key, Func<Task<T?>> start)
        where T : class
    {
        try
        {
            return await start();
        }
        finally
        {
            inFlight.Remove(key);
        }
    }

    private async Task<JarStake?> Stake(float amount, string optionId, string currencyId)
    {
        var answer = await JarsAPI.TryStakeAsync(amount, optionId, currencyId);
        if (answer.made is null)
        {
            // The stake may still have been made (an answer lost on the way): the jars show what the server holds.
            MainThread.Start(() => RefreshUserJarsCacheAsync(), "[JarsManager] refresh after a failed stake");
            return answer;
        }

        await AfterMove();
        return answer;
    }

    private async Task<JarClaim?> Claim(string jarId)
    {
        var claim = await JarsAPI.ClaimAsync(jarId);
        if (claim.paid is null)
        {
            await RefreshUserJarsCacheAsync();
            return claim;
        }

        await AfterMove();
        return claim;
    }

    private async Task AfterMove()
    {
        await RefreshUserJarsCacheAsync();
        // A balance change: the cache forgets balance reads from before it, so the refresh reads anew.
        GlobalData.OnUserBalanceChanged?.Invoke();
    }
}
