namespace IdleGame.Core;

/// <summary>The saved state of one generator.</summary>
[Serializable]
public class GeneratorSaveData
{
    public string UniqueId = string.Empty;

    public int Level;

    /// <summary>Seconds gathered towards the next production cycle.</summary>
    public float ProductionTimer;
}
