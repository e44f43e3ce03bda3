using SolvaneWeb3SDK.Core.Settings;

namespace SolvaneWeb3SDK.Thirdweb.API;

/// <summary>
/// Where the wallet sign-in talks to: the auth server, the user-code service and the social sign-in page, and the
/// ecosystem wallet's identity. Unset addresses follow the rewards back end's base URL, which serves all three in
/// development.
/// </summary>
public static class ThirdWebEndpoints
{
    public const string EcosystemId = "ecosystem.play-solvane";

    public const string DefaultEcosystemPartnerId = "3f6b6c1e-2a4d-4c8e-9b7a-5d2e8f1a0c93";

    private static string? authServer;
    private static string? userCodeService;
    private static string? socialLoginPage;

    /// <summary>The auth server, ending in "/".</summary>
    public static string AuthServer
    {
        get => authServer ?? SolvaneWeb3Settings.baseUrl;
        set => authServer = string.IsNullOrEmpty(value) ? null : value.EndsWith('/') ? value : value + "/";
    }

    /// <summary>The user-code service, without a trailing "/".</summary>
    public static string UserCodeService
    {
        get => userCodeService ?? SolvaneWeb3Settings.baseUrl.TrimEnd('/');
        set => userCodeService = string.IsNullOrEmpty(value) ? null : value.TrimEnd('/');
    }

    /// <summary>The social sign-in page's site, without a trailing "/".</summary>
    public static string SocialLoginPage
    {
        get => socialLoginPage ?? SolvaneWeb3Settings.baseUrl.TrimEnd('/');
        set => socialLoginPage = string.IsNullOrEmpty(value) ? null : value.TrimEnd('/');
    }

    public static string EcosystemPartnerId { get; set; } = DefaultEcosystemPartnerId;

    /// <summary>Back to the defaults (a test's clean start).</summary>
    public static void Reset()
    {
        authServer = null;
        userCodeService = null;
        socialLoginPage = null;
        EcosystemPartnerId = DefaultEcosystemPartnerId;
    }
}
