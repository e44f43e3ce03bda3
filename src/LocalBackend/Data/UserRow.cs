/*
 * Carries one player between the users table and the API: UserStore fills it from a row, and
 * ToJson shapes it for a reply.
 */
using System.Text.Json.Nodes;

namespace LocalBackend.Data;

/// <summary>A player as stored, and as the client's user record reads it.</summary>
public sealed record UserRow(string Id, string AuthType, string Username, string ProfileImage, string? WalletAddress, string? ZbdRewardId)
{
    public const string Guest = "GUEST";

    public bool IsGuest => AuthType == Guest;

    /// <summary>
    /// A missing wallet or ZBD id goes out as an empty string, so those two keys never hold null.
    /// </summary>
    public JsonObject ToJson() => new()
    {
        ["id"] = Id,
        ["authType"] = AuthType,
        ["username"] = Username,
        ["profileImage"] = ProfileImage,
        ["walletAddress"] = WalletAddress ?? string.Empty,
        ["zbdRewardId"] = ZbdRewardId ?? string.Empty,
    };
}
