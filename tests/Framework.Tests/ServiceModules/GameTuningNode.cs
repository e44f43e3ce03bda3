using Rudevuz.Config;

namespace Framework.Tests.ServiceModules;

/// <summary>A typed node of the game's own, patched from the remote configuration in the scenarios.</summary>
public sealed class GameTuningNode : ConfigNode
{
    public const string ConfigKey = "gameTuning";

    public int coinsPerTap = 1;
    public string banner = "none";

    public override string Key => ConfigKey;
}
