namespace Engine.Routines;

/// <summary>A wait a routine can yield: it resumes in the first frame at which <see cref="KeepWaiting"/> is false.</summary>
public abstract class CustomWait
{
    public abstract bool KeepWaiting { get; }
}
