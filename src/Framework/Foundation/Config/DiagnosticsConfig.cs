namespace Rudevuz.Config;

/// <summary>The node "diagnostics": whether detected programming errors are raised (see <see cref="Exceptions"/>).</summary>
public sealed class DiagnosticsConfig : ConfigNode
{
    public const string ConfigKey = "diagnostics";
    public const string DefaultNodeFileName = "Diagnostics Config";

    public bool throwExceptions = true;

    public override string Key => ConfigKey;
}
