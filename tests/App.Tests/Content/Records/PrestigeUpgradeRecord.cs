using IdleGame.Content;

namespace App.Tests.Content.Records;

/// <summary>A prestige skill as prestige.json writes it: an upgrade record plus its generator tier and alternate icon.</summary>
[Serializable]
public class PrestigeUpgradeRecord : UpgradeRecord
{
    public int generatorTier;

    public string alternateIcon = string.Empty;
}
