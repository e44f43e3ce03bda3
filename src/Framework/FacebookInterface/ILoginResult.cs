/*
 * Adds to the common answer the login state, user id, tokens, their expiry and the permissions.
 */
namespace Rudevuz.Facebook;

/// <summary>The answer of a login.</summary>
public interface ILoginResult : IResult
{
    bool IsLoggedIn { get; }

    string? AuthenticationTokenString { get; }

    string? UserId { get; }

    string? AccessTokenString { get; }

    DateTime ExpirationTime { get; }

    IEnumerable<string> Permissions { get; }
}
