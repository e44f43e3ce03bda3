namespace SolvaneWeb3SDK.Core.Interfaces;

/// <summary>One read of the player's ZBD balance: whether it succeeded, and the whole satoshis held.</summary>
public readonly record struct ZbdWalletBalance(bool Success, long Balance);
