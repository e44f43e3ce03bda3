namespace Platform.PlayGames;

/// <summary>What a Play Games sign-in attempt reports; only <see cref="Success"/> means signed in.</summary>
public enum SignInStatus
{
    Success = 0,
    InternalError = 1,
    Canceled = 2,
}
