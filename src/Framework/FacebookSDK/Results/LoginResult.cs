/*
 * Holds what a login returned, copied once from the SDK result; the logged-in flag comes from the
 * caller, not from that result. The tokens stay readable through their properties, while the text
 * form is built so that it can be logged.
 */
using System.Globalization;
using Platform.Facebook;

namespace Rudevuz.Facebook;

/// <summary>The answer of a login. Its text never carries a token: only whether each token is present.</summary>
public sealed class LoginResult : Result, ILoginResult
{
    public LoginResult(FacebookSdkResult result, bool isLoggedIn)
        : base(result)
    {
        IsLoggedIn = isLoggedIn;
        AuthenticationTokenString = result.AuthenticationToken;
        UserId = result.UserId;
        AccessTokenString = result.AccessToken;
        ExpirationTime = result.ExpirationTime;
        Permissions = result.Permissions.ToArray();
    }

    public bool IsLoggedIn { get; }

    public string? AuthenticationTokenString { get; }

    public string? UserId { get; }

    public string? AccessTokenString { get; }

    public DateTime ExpirationTime { get; }

    public IEnumerable<string> Permissions { get; }

    /// <summary>
    /// Prints True or False for each token, where null and empty both give False, and takes the
    /// base text without the raw answer.
    /// </summary>
    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0} :: IsLoggedIn={1}, AuthenticationTokenString={2}, ", nameof(LoginResult), IsLoggedIn, !string.IsNullOrEmpty(AuthenticationTokenString))
        + string.Format(CultureInfo.InvariantCulture, "UserId={0}, AccessTokenString={1}, ExpirationDate={2}\n{3}", UserId, !string.IsNullOrEmpty(AccessTokenString), ExpirationTime, ToStringWithoutRawResult());
}
