using System.Text;

namespace Rudevuz.Serialization.Json;

/// <summary>
/// One text builder per thread for the writers: a builder cleared after use keeps its storage, so writing a large
/// configuration again allocates only the finished text. A writer that runs inside another (a custom
/// serialisation that writes JSON itself) gets a fresh builder.
/// </summary>
internal static class JsonTextBuffer
{
    /// <summary>Builders that grew beyond this many characters are let go rather than kept for the thread.</summary>
    private const int MaxKeptCapacity = 4 * 1024 * 1024;

    [ThreadStatic]
    private static StringBuilder? kept;

    public static StringBuilder Rent()
    {
        var builder = kept ?? new StringBuilder(256);
        kept = null;
        return builder;
    }

    public static void Return(StringBuilder builder)
    {
        if (builder.Capacity > MaxKeptCapacity)
        {
            return;
        }

        builder.Clear();
        kept = builder;
    }
}
