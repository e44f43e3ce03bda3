namespace SolvaneWeb3SDK.Thirdweb.Helpers;

public static class ThirdWebHelper
{
    /// <summary>The chain of every wallet and sign-in payload.</summary>
    public const int CHAIN_ID = 1124;
}
