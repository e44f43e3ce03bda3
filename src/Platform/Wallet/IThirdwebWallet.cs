namespace Platform.Wallet;

/// <summary>A connected wallet: its address, Ethereum personal-message signatures (EIP-191) and disconnecting.</summary>
public interface IThirdwebWallet
{
    Task<string> GetAddress();

    Task<string> PersonalSign(string message);

    Task Disconnect();
}
