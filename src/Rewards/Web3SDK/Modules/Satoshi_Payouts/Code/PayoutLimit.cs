namespace SolvaneWeb3SDK.Satoshi_Payouts.Code;

/// <summary>A daily withdrawal limit as read: the day's whole limit and what is left of it.</summary>
public sealed record PayoutLimit(double DailyLimit, double LimitLeft);
