/*
 * Carries a Facebook login's token, user id, expiry and permissions in public fields, with
 * read-only properties over the same fields.
 */
namespace Rudevuz.Plugins.Social;

/// <summary>A Facebook access token.</summary>
[Serializable]
public class FacebookAccessToken
{
    public string tokenString = "";
    public string userId = "";
    public DateTime expirationTime;
    public List<string> permissions = new();

    public FacebookAccessToken()
    {
    }

    public FacebookAccessToken(string tokenString, string userId, DateTime expirationTime, List<string> permissions)
    {
        this.tokenString = tokenString;
        this.userId = userId;
        this.expirationTime = expirationTime;
        // Keeps the caller's list itself, not a copy, so later changes to that list show through
        // Permissions.
        this.permissions = permissions;
    }

    public string TokenString => tokenString;

    public DateTime ExpirationTime => expirationTime;

    public List<string> Permissions => permissions;

    public string UserId => userId;
}
