namespace Engine.Randomness;

/// <summary>Identifiers for things the game creates (tasks, handles, authored ids).</summary>
public static class Identifiers
{
    /// <summary>A new random GUID as 36 characters: lower-case hex digits in groups 8-4-4-4-12 joined by hyphens.</summary>
    public static string NewGuidText() => Guid.NewGuid().ToString("D");
}
