namespace Rudevuz.Config;

/// <summary>On a field: left out when a node is written to the configuration.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DontSerializeToConfig : Attribute
{
}
