namespace SolvaneWeb3SDK.SpinWheel.API;

/// <summary>The server's answer to a spin: the prize it chose, or its refusal in <see cref="error"/>.</summary>
[Serializable]
public class SpinResult
{
    public string spinId = string.Empty;

    public float amount;

    public bool isJackpot;

    /// <summary>Whether the server charged the spin: a paid spin asked for while free ones were left is made free.</summary>
    public bool isPaidSpin;

    public string? error;
}
