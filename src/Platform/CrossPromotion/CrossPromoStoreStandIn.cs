using Engine.Logging;
using Platform.StandIns;

namespace Platform.CrossPromotion;

/// <summary>
/// The cross-promotion library's store opener on the desktop: no store app exists here, so each call is written
/// to <see cref="Journal"/> and logged; tests and the UI driver read where a click would have taken the player.
/// </summary>
public sealed class CrossPromoStoreStandIn
{
    public static CrossPromoStoreStandIn Agent { get; private set; } = new();

    public CallJournal Journal { get; } = new();

    public AnswerControl Answers { get; } = new();

    /// <summary>The last store page, deep link or game the player was sent to.</summary>
    public string? LastOpened { get; private set; }

    public static void Reset() => Agent = new CrossPromoStoreStandIn();

    /// <summary>Opens the promoted game's page in the store app named by <paramref name="vendorBundleId"/>.</summary>
    public void Open(string vendorBundleId, string storeLink)
    {
        Answers.ThrowIfFaulted(nameof(Open));
        Record(nameof(Open), storeLink, vendorBundleId, storeLink);
    }

    public void OpenDeeplinkWithIntent(string vendorBundleId, string deeplink, bool overlayMode, string ownPackageName)
    {
        Answers.ThrowIfFaulted(nameof(OpenDeeplinkWithIntent));
        Record(nameof(OpenDeeplinkWithIntent), deeplink, vendorBundleId, deeplink, overlayMode, ownPackageName);
    }

    public void OpenAppDirectly(string bundleId)
    {
        Answers.ThrowIfFaulted(nameof(OpenAppDirectly));
        Record(nameof(OpenAppDirectly), bundleId, bundleId);
    }

    private void Record(string method, string opened, params object?[] args)
    {
        Journal.Record(method, args);
        LastOpened = opened;
        EngineLog.Info($"[Store stand-in] {method} {opened}");
    }
}
