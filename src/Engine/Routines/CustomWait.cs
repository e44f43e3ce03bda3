namespace Engine.Routines;

/// <summary>A wait a routine can yield: it resumes in the first frame at which <see cref="keepWaiting"/> is false.</summary>
public abstract class CustomWait
{
    public abstract bool keepWaiting { get; }
}
