namespace Rudevuz.Serialization.Json;

/// <summary>An object that writes and reads itself as a property tree.</summary>
public interface ICustomJsonSerialization
{
    PropertyTree Serialize();

    void Deserialize(PropertyTree propertyTree);
}
