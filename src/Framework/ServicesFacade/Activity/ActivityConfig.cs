using Rudevuz.Config;

namespace Rudevuz;

/// <summary>The node "activityConfig": the state the busy mode enters.</summary>
public sealed class ActivityConfig : ConfigNode
{
    public const string ConfigKey = "activityConfig";
    public const string DefaultNodeFileName = "Activity Config Node";

    public string activityStateKey = "activity";

    public override string Key => ConfigKey;
}
