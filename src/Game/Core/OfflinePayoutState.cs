namespace IdleGame.Core;

/// <summary>Where the one offline payout of an app start stands.</summary>
public enum OfflinePayoutState
{
    /// <summary>No payout this start (a new game, or 60 s or less away), or not decided yet.</summary>
    Idle,

    /// <summary>The window is shown and the game paused; the window has not started the simulation yet.</summary>
    WindowShown,

    Simulating,

    /// <summary>The whole time away is simulated; the claim is open.</summary>
    Complete,

    /// <summary>Claimed: paid out, the simulated state handed back and the game running again.</summary>
    Finalized,
}
