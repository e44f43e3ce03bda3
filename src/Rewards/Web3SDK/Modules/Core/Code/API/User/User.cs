namespace SolvaneWeb3SDK.Core.API.User;

/// <summary>The signed-in player as the back end describes it; the JSON keys are the field names.</summary>
[Serializable]
public class User
{
    /// <summary>Back-end user id; empty or missing means there is no user.</summary>
    public string? id;

    /// <summary>How the account was made.</summary>
    public string? authType = "GUEST";

    public string? username;

    /// <summary>URL of the avatar image.</summary>
    public string? profileImage;

    public string? walletAddress;

    /// <summary>ZBD rewards id; non-empty for a player linked to the ZBD rewards service.</summary>
    public string? zbdRewardId;

    /// <summary><see cref="Role.GUEST"/> exactly when <see cref="authType"/> is "GUEST" (case-sensitive).</summary>
    public Role role => string.Equals(authType, "GUEST", StringComparison.Ordinal) ? Role.GUEST : Role.USER;
}
