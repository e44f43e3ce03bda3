using IdleGame.Core;

namespace IdleGame.Content;

/// <summary>One converter of the scene: its unique id, balance record, travel time and successor.</summary>
[Serializable]
public class ConverterPlacement
{
    public string uniqueId = string.Empty;

    /// <summary>The id of a <see cref="ConverterRecord"/>.</summary>
    public string data = string.Empty;

    public float BaseTravelTimeToNext = 1f;

    /// <summary>The unique id of the next converter; empty on the last stage.</summary>
    [UniqueIdReference]
    public string next = string.Empty;
}
