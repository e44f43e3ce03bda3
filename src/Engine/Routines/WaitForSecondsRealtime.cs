namespace Engine.Routines;

/// <summary>Waits for unscaled seconds: it runs on while the time scale is 0.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
