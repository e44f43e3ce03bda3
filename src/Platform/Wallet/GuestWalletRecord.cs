namespace Platform.Wallet;

/// <summary>The guest wallet's key as kept in the app data folder.</summary>
[Serializable]
public sealed class GuestWalletRecord
{
    public string privateKey = string.Empty;

    public override string ToString() => nameof(GuestWalletRecord);
}
