namespace Platform.LevelPlay;

/// <summary>The thread the stand-in raises a kind of event on.</summary>
public enum LevelPlayEventThread
{
    MainThread,

    /// <summary>A worker thread, as a native SDK callback may arrive.</summary>
    Worker,
}
