namespace Rudevuz.Serialization.Json;

/// <summary>The member name is <see cref="Alias"/> instead of the field name; reading accepts either.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeToJsonAsAttribute : Attribute
{
    public SerializeToJsonAsAttribute(string alias)
    {
        Alias = alias;
    }

    public string Alias { get; }
}
