namespace StandIns.Wallet;

public sealed record InAppWalletOptions(WalletAuthProvider authprovider, ExecutionMode executionMode);
