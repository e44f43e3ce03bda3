using IdleGame.Content;

namespace IdleGame.Content;

/// <summary>A skill-tree upgrade as "prestige.json" writes it: an upgrade record plus its tier and fallback icon.</summary>
[Serializable]
public class PrestigeUpgradeRecord : UpgradeRecord
{
    public int generatorTier;

    public string? alternateIcon;
}
