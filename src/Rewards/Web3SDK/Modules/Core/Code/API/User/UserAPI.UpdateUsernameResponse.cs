namespace SolvaneWeb3SDK.Core.API.User;

public static partial class UserAPI
{
    /// <summary>Reply of the username and merge endpoints.</summary>
    [Serializable]
    public class UpdateUsernameResponse
    {
        public bool success;

        public User? data;
    }
}
