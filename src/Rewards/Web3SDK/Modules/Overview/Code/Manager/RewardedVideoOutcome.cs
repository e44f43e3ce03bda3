namespace Web3_SDK.Modules.Overview;

/// <summary>How a rewarded-video claim ended, as the hub shows it.</summary>
public enum RewardedVideoOutcome
{
    /// <summary>No video was watched to its end (none ready, skipped, or no ad tracker): nothing was claimed.</summary>
    NotWatched,

    /// <summary>The back end (or ZBD for a linked player) paid the video.</summary>
    Paid,

    /// <summary>The video was watched but the claim was refused or its payment did not go through.</summary>
    Refused,
}
