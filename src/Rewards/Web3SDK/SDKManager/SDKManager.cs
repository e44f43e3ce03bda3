using Rudevuz.Advertisements;

namespace Web3_SDK;

/// <summary>
/// The game's facade over the framework: the only way the game and the rewards layer reach ads, remote
/// configuration and analytics. It starts on the game's first ad request.
/// </summary>
public static partial class SDKManager
{
    /// <summary>The ads service of the running framework, looked up anew on every call.</summary>
    private static IAdvertisementsService? AdsService => global::Core.GetService<IAdvertisementsService>();

    /// <summary>Tests only: back to a fresh process (stored values stay in the preference store).</summary>
    internal static void ResetForTests()
    {
        Manager.ResetForTests();
        Ads.ResetForTests();
        RemoteConfig.ResetForTests();
    }
}
