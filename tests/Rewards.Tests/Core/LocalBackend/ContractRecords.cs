/*
 * Plain reply records with public fields and no behaviour, nested to mirror the JSON. Field names
 * match the JSON keys, so renaming one breaks the reading of that value. Number and bool fields
 * left out of a reply keep 0 or false, which looks the same as a value that was sent; nullable
 * fields stay null.
 */
using SolvaneWeb3SDK.Core.API.User;

namespace Rewards.Tests.Core.LocalBackend;

// Reply records as the rewards layer declares them, for endpoints whose client is not in this layer yet.

public sealed class CurrencyMetaData
{
    public string? id;
    public string? name;
    public string? symbol;
    /// <summary>
    /// Text here, while CurrencyResponse.decimals is an int; the two are not interchangeable.
    /// </summary>
    public string? decimals;
    public string? imageUrl;
}

public sealed class CurrencyResponse
{
    public double balance;
    public double pending;
    public double lost;
    public int decimals;
    public CurrencyMetaData? linkedWeb3Currency;
}

/// <summary>
/// Wraps a reply, not a request: a success flag and the typed data, which is null when the reply
/// carries none.
/// </summary>
public sealed class ApiRequest<T>
{
    public bool success;
    public T? data;
}

/// <summary>
/// Has no fields, so a test can only tell whether such a reply came, not what it held.
/// </summary>
public sealed class CheckPendingResponse
{
}

public sealed class ApiResponse<T>
{
    public bool success;
    public string? message;
    public T? data;
}

public sealed class GameData
{
    public string? id;
    public List<CurrencyResponse>? web3CurrencyBalance;
}

public sealed class OnboardingTask
{
    public string? id;
    public string? userId;
    public string? taskId;
    public bool isCompleted;
    /// <summary>
    /// Kept as the text that was sent; no date is parsed, and null means none was given.
    /// </summary>
    public string? completedAt;
    public string? metadata;
}

public sealed class AnalyticsResponse
{
    public bool success;
    public string? message;
    public string? error;
}

public sealed class AdToken
{
    public string? token;
    public string? expiresAt;
}

public sealed class AdVerify
{
    public float rewardedAmount;
    public bool currentAdded;
}

public sealed class DailyRewardData
{
    public int streak;
    public List<string>? claimedDays;
    public List<string>? unclaimedDays;
}

public sealed class DailyStreakResponse
{
    public bool success;
    public string? message;
    public string? error;
    public DailyRewardData? data;
}

public sealed class SpinResult
{
    public string? spinId;
    public float amount;
    public bool isJackpot;
    public bool isPaidSpin;
    public string? error;
}

public sealed class SectorReward
{
    public float amount;
}

public sealed class StakeResult
{
    public string? id;
    public float amount;
    public string? stakedAt;
    public string? unlockAt;
    public string? status;
}

public sealed class StakingOption
{
    public string? id;
    public string? currencyId;
    public int duration;
    public float multiplier;
    public float maxStake;
}
