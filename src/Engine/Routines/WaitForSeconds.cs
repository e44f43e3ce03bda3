namespace Engine.Routines;

/// <summary>Waits for scaled game seconds: a time scale of 0 holds it.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
