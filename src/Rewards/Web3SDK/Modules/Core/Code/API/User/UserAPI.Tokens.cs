using System.Diagnostics.CodeAnalysis;
using SolvaneWeb3SDK.Core.Util;

namespace SolvaneWeb3SDK.Core.API.User;

public static partial class UserAPI
{
    private const string TwTokenKey = "User.twToken";
    private const string AccessTokenKey = "User.accessToken";
    private const string LegacyAccessTokenKey = "accessToken";
    private const string RefreshTokenKey = "User.refreshToken";

    /// <summary>Token of the wallet sign-in; a null or empty new value is not stored.</summary>
    [AllowNull]
    public static string TwToken
    {
        get => Read(TwTokenKey);
        set
        {
            if (!string.IsNullOrEmpty(value))
            {
                Write(TwTokenKey, value);
            }
        }
    }

    /// <inheritdoc cref="TwToken"/>
    [AllowNull]
    public static string twToken
    {
        get => TwToken;
        set => TwToken = value;
    }

    /// <summary>
    /// The bearer token: the wallet token when one is stored, else "User.accessToken", else the older key
    /// "accessToken" (read only); "" when none is stored. Writing stores the value under "User.accessToken" as it is.
    /// </summary>
    [AllowNull]
    public static string AccessToken
    {
        get
        {
            var wallet = TwToken;
            if (wallet.Length > 0)
            {
                return wallet;
            }

            var access = Read(AccessTokenKey);
            return access.Length > 0 ? access : Read(LegacyAccessTokenKey);
        }

        set
        {
            Write(AccessTokenKey, value ?? string.Empty);
            if (!string.IsNullOrEmpty(value))
            {
                SignInGate.TokenStored();
            }
        }
    }

    /// <inheritdoc cref="AccessToken"/>
    [AllowNull]
    public static string accessToken
    {
        get => AccessToken;
        set => AccessToken = value;
    }

    [AllowNull]
    public static string RefreshToken
    {
        get => Read(RefreshTokenKey);
        set => Write(RefreshTokenKey, value ?? string.Empty);
    }

    // Every token the layer handles is registered with the log redaction, so no log line can show it.
    private static string Read(string key)
    {
        var token = Encryption.GetString(key, string.Empty);
        LogRedaction.Register(token);
        return token;
    }

    private static void Write(string key, string value)
    {
        LogRedaction.Register(value);
        Encryption.SetString(key, value);
    }
}
