namespace Platform.LevelPlay;

/// <summary>The Meta Audience Network's settings class on the desktop: it records the data-processing options.</summary>
public static class MetaAdSettingsStandIn
{
    private static int calls;

    public static int DataProcessingOptionsCalls => Volatile.Read(ref calls);

    public static string[]? LastOptions { get; private set; }

    public static void SetDataProcessingOptions(string[] options, int country, int state)
    {
        LastOptions = options;
        Interlocked.Increment(ref calls);
    }

    public static void Reset()
    {
        calls = 0;
        LastOptions = null;
    }
}
