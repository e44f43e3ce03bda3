namespace Rudevuz.Serialization.Json;

/// <summary>The kinds a <see cref="Schema"/> gives a value; each is written by its name.</summary>
[SerializeToJsonAsString]
public enum SchemaTypes
{
    @object = 0,
    array = 1,
    @enum = 2,
    @string = 3,
    @decimal = 4,
    boolean = 5,
    integer = 6,
}
