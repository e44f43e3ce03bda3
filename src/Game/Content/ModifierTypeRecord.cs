using IdleGame.Core;

namespace IdleGame.Content;

/// <summary>A modifier type as a data file lists it: the asset itself plus the id other records name it by.</summary>
[Serializable]
public class ModifierTypeRecord : ModifierTypeData
{
    public string id = string.Empty;
}
