using Rudevuz.Config;

namespace Rudevuz.Input;

/// <summary>The node "inputConfig": whether the input service creates the UI event dispatcher's object.</summary>
public sealed class InputConfig : ConfigNode
{
    public const string ConfigKey = "inputConfig";
    public const string DefaultNodeFileName = "Input Config Node";

    public bool createEventSystem = true;

    public override string Key => ConfigKey;
}
