namespace Platform.GameServices;

/// <summary>The answer of a sign-in.</summary>
public enum SignInStatus
{
    Success = 0,
    InternalError = 1,
    Canceled = 2,
}
