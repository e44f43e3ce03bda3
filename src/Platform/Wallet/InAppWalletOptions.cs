/*
 * Pairs an in-app wallet's proof of ownership with its execution mode.
 */
namespace Platform.Wallet;

public sealed record InAppWalletOptions(WalletAuthProvider authprovider, ExecutionMode executionMode);
