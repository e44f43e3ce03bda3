using Engine.Scenes;
using IdleGame.Core;

namespace IdleGame.Currency;

/// <summary>Pairs a source that may pipe into a converter with the scene object shown while it does.</summary>
[Serializable]
public class PipedVisual
{
    [UniqueIdReference]
    public string UniqueID = string.Empty;

    public GameObject? pipeVisual;
}
