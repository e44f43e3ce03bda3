namespace Rudevuz.Serialization.Json;

/// <summary>How the direct reader fills a type; <see cref="ThroughTree"/> types are read from a parsed property tree.</summary>
internal enum JsonReadShape
{
    ThroughTree = 0,
    Fields,
    List,
    Dictionary,
}
