using System.Collections;
using System.Globalization;
using Engine.Routines;
using Engine.Timing;
using Web3_SDK.Modules.ChestDropSystem;

namespace SolvaneWeb3SDK.Modules.ChestDropSystem;

public sealed partial class ChestDropManager
{
    private Routine? expiryRoutine;

    /// <summary>
    /// Drops the ready chests whose expiry has passed (silently) and, when the nearest remaining expiry is within
    /// <see cref="refreshThresholdSeconds"/>, schedules its refetch. Only one expiry is scheduled at a time: a later
    /// check replaces the earlier one, so one chest never fires its expiry twice.
    /// </summary>
    public void MonitorExpiry()
    {
        if (cachedChests?.readyToClaim is not { Count: > 0 } ready)
        {
            return;
        }

        var now = GameTime.UtcNow;
        var expired = new List<ChestData>();
        ChestData? next = null;
        var nextExpiry = DateTime.MaxValue;
        foreach (var chest in ready)
        {
            if (!TryReadExpiry(chest.expiresAt, out var expiry))
            {
                continue;
            }

            if (now >= expiry)
            {
                expired.Add(chest);
            }
            else if (expiry < nextExpiry)
            {
                next = chest;
                nextExpiry = expiry;
            }
        }

        ready.RemoveAll(expired.Contains);
        if (ready.Count == 0)
        {
            return;
        }

        var delay = next is null ? TimeSpan.MaxValue.TotalSeconds : (nextExpiry - now).TotalSeconds;
        if (delay <= refreshThresholdSeconds)
        {
            StopExpiryRoutine();
            expiryRoutine = StartRoutine(RefreshChestWhenExpired(next!, delay));
        }
    }

    public IEnumerator RefreshChestWhenExpired(ChestData chestToExpire, double delay)
    {
        yield return new WaitForSeconds((float)delay);
        expiryRoutine = null;
        OnChestExpired(chestToExpire);
    }

    public void OnChestExpired(ChestData? chestToExpire)
    {
        if (chestToExpire is not null)
        {
            ChestExpired?.Invoke(chestToExpire);
        }

        GetUserChests(forceServerRefresh: true, null);
    }

    // Stamps are read the same way on every device: invariant culture, taken as UTC unless they carry a zone.
    private static bool TryReadExpiry(string? text, out DateTime expiry) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out expiry);

    private void StopExpiryRoutine()
    {
        StopRoutine(expiryRoutine);
        expiryRoutine = null;
    }
}
