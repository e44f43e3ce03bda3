namespace SolvaneWeb3SDK.SpinWheel.API;

/// <summary>The server's answer to a spin: the prize it chose, or its refusal in <see cref="error"/>.</summary>
[Serializable]
public class SpinResult
{
    public string spinId = string.Empty;

    public float amount;

    public bool isJackpot;

    public string? error;
}
