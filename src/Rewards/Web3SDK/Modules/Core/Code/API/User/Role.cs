namespace SolvaneWeb3SDK.Core.API.User;

/// <summary>What kind of account a <see cref="User"/> has.</summary>
public enum Role
{
    GUEST = 0,
    USER = 1,
}
