namespace SolvaneWeb3SDK.Core.Util;

/// <summary>What the rewards layer sends about the running app: its package identifier (the back end's "gameId") and platform name.</summary>
internal static class RewardsApp
{
    public static string PackageIdentifier => "com.solvane.idlerewards";

    public static string PlatformName => "Android";
}
