namespace IdleGame.Content;

/// <summary>One generator of the scene: its unique id and the id of its balance record.</summary>
[Serializable]
public class GeneratorPlacement
{
    public string uniqueId = string.Empty;

    /// <summary>The id of a <see cref="GeneratorRecord"/>.</summary>
    public string data = string.Empty;
}
