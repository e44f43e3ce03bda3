namespace Engine.Routines;

/// <summary>Waits while the condition holds, checked once per frame from the next frame on.</summary>
public sealed class WaitWhile(Func<bool> condition) : CustomWait
{
    public override bool keepWaiting => condition();
}
