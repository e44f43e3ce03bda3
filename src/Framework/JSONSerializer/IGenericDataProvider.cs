namespace Rudevuz.Serialization.Json;

/// <summary>An object that keeps values its storage cannot hold in a property tree addressed by field paths.</summary>
public interface IGenericDataProvider
{
    PropertyTree GenericData { get; }

    void MarkDirty();

    void UpdateIfDirty();

    PropertyTree? GetGenericData(string path);

    PropertyTree GetOrCreateGenericData(string path);
}
