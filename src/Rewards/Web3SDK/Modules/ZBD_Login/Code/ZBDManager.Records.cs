/*
 * Reply records that linkBackend reads as reply.data.data; user, token and the inner data may each
 * be null, so readers need a fallback.
 */
using SolvaneWeb3SDK.Core.API.User;

namespace SolvaneWeb3SDK.ZBD_Login;

public static partial class ZBDManager
{
    [Serializable]
    public sealed class AuthenticateBackendResponse
    {
        public bool success;
        public string? error;
        public LoginTokenResponseData? data;
    }

    [Serializable]
    public sealed class LoginTokenResponseData
    {
        public User? user;
        public string? token;

        /// <summary>
        /// Names only the user's id, so a log line that prints this record does not show the token.
        /// </summary>
        public override string ToString() => "LoginTokenResponseData { user = " + user?.id + " }";
    }
}
