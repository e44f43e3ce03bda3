using SolvaneWeb3SDK.Core.Global;

namespace Web3_SDK.Modules.Overview.DailyStreak;

public sealed partial class DailyStreakManager
{
    // The claims sent and not yet answered, by day: a day is asked of the back end once however often it is tapped.
    private readonly Dictionary<string, Task<DailyStreakResponse?>> claimsOut = new(StringComparer.Ordinal);

    /// <summary>
    /// Claims one day and answers with the back end's reply (null when nothing came). A day whose claim is out
    /// answers with that claim, so a second tap (of the day, or of claim-all) sends nothing more. A paid day
    /// tells the balance cache, which then reads the raised balance.
    /// </summary>
    public async Task<DailyStreakResponse?> ClaimDayAsync(string? date)
    {
        var response = await ClaimOnceAsync(date);
        if (response is { success: true })
        {
            GlobalData.OnUserBalanceChanged?.Invoke();
        }

        return response;
    }

    /// <summary>
    /// Claims every given day, all sent together, and answers with each day's reply in the order given once every
    /// one is in; the balance cache is told once, after the last answer, when any day was paid.
    /// </summary>
    public async Task<DailyStreakResponse?[]> ClaimDaysAsync(IReadOnlyList<string?> dates)
    {
        ArgumentNullException.ThrowIfNull(dates);
        var answers = await Task.WhenAll(dates.Select(ClaimOnceAsync).ToArray());
        if (answers.Any(a => a is { success: true }))
        {
            GlobalData.OnUserBalanceChanged?.Invoke();
        }

        return answers;
    }

    private Task<DailyStreakResponse?> ClaimOnceAsync(string? date)
    {
        var key = date ?? string.Empty;
        if (claimsOut.TryGetValue(key, out var running))
        {
            return running;
        }

        var answer = new TaskCompletionSource<DailyStreakResponse?>(TaskCreationOptions.RunContinuationsAsynchronously);
        claimsOut[key] = answer.Task;
        ClaimDailyReward(date, (_, response) =>
        {
            claimsOut.Remove(key);
            answer.TrySetResult(response);
        });
        return answer.Task;
    }
}
