namespace Platform.StandIns;

/// <summary>Where a stand-in delivers its answers.</summary>
public enum AnswerThread
{
    /// <summary>The thread standing for the Android side's own threads (the default: SDK answers come off the main thread).</summary>
    AndroidThread,

    /// <summary>The engine's main thread, in a later frame.</summary>
    MainThread,
}
