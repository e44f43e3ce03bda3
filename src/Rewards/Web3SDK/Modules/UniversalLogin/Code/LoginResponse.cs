/*
 * Holds the replies of the login and current-user requests as plain serializable fields.
 */
using SolvaneWeb3SDK.Core.API.User;

namespace SolvaneWeb3SDK.UniversalLogin;

/// <summary>Reply of the studio login.</summary>
[Serializable]
public sealed class LoginResponse
{
    public bool success;

    public LoginResponseData? data;
}

[Serializable]
public sealed class LoginResponseData
{
    public User? user;

    public string? token;

    /// <summary>
    /// Leaves out the token, so text built from this object does not carry it.
    /// </summary>
    public override string ToString() => "LoginResponseData { user = " + user?.id + " }";
}

/// <summary>Reply of the current-user request.</summary>
[Serializable]
public sealed class UserResponse
{
    public bool success;

    public User? data;
}
