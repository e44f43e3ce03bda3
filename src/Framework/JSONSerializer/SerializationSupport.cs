namespace Rudevuz.Serialization.Json;

/// <summary>Where the value of a field of an engine-stored object is kept.</summary>
public enum SerializationSupport
{
    /// <summary>Not kept at all (callbacks).</summary>
    None = 0,

    /// <summary>Kept by the engine's own storage (the field mapper and the scene copier).</summary>
    Engine = 1,

    /// <summary>Kept in the object's generic data, because the engine's storage cannot hold it.</summary>
    CoreGeneric = 2,
}
