using Rudevuz.Privacy;

namespace Rudevuz.CrossPromo;

/// <summary>
/// The last usable advertising id, for the {GAID} macro. It is kept only while the player allows its use: an
/// answer that is not Granted, or a withdrawn consent, clears it, so no later tracking URL carries it.
/// </summary>
public sealed class AdvertisingIdCache
{
    private volatile string? id;

    public string? Id => id;

    public void Remember(string? advertisingId, ConsentStatus status)
    {
        id = status == ConsentStatus.Granted && IsUsable(advertisingId) ? advertisingId : null;
    }

    public void Clear() => id = null;

    /// <summary>An id of only zeros and dashes is the platform's "no id".</summary>
    public static bool IsUsable(string? advertisingId) =>
        !string.IsNullOrWhiteSpace(advertisingId) && advertisingId.Any(c => c != '0' && c != '-');
}
