namespace SolvaneWeb3SDK.Satoshi_Payouts.Code;

/// <summary>The back end's open withdrawals as read: the newest one's link, or null when no wallet has one left to claim.</summary>
public sealed record OpenWithdrawalLink(string? Link);
