using System.Globalization;

namespace SolvaneWeb3SDK.Thirdweb.API;

public static partial class ThirdWebAPI
{
    /// <summary>The Sign-In-with-Ethereum fields the auth server issues for one address.</summary>
    [Serializable]
    public sealed class PayloadResponse
    {
        public string? address;
        public string? chain_id;
        public string? domain;
        public string? expiration_time;
        public string? invalid_before;
        public string? issued_at;
        public string? nonce;
        public string? statement;
        public string? version;
        public string? uri;
    }

    [Serializable]
    public sealed class AuthResponse
    {
        public bool success;
        public string? error;
        public string? token;

        public override string ToString() => "AuthResponse { success = " + success + " }";
    }

    /// <summary>A verifier code of the user-code service and when it expires.</summary>
    [Serializable]
    public sealed class CodeResponse
    {
        public string? code;
        public string? expiresAt;

        /// <summary><see cref="expiresAt"/> as a UTC time; throws <see cref="FormatException"/> for a text that is not a date.</summary>
        public DateTime ExpiresAt =>
            DateTime.Parse(expiresAt ?? throw new FormatException("No expiry time."), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);

        public bool IsExpired => DateTime.UtcNow > ExpiresAt;

        public override string ToString() => "CodeResponse { expiresAt = " + expiresAt + " }";
    }

    /// <summary>A verifier code's state: "completed" (with the social result), "expired", or still open.</summary>
    [Serializable]
    public sealed class VerifyResponse
    {
        public string? status;
        public string? method;
        public string? token;
        public string? error;

        public override string ToString() => "VerifyResponse { status = " + status + ", method = " + method + " }";
    }
}
