using Engine.Json;

namespace Web3_SDK.Modules.ChestDropSystem;

/// <summary>A chest definition: its name, picture and contents (<see cref="chestMetadata"/>, JSON as text).</summary>
[Serializable]
public sealed class ChestDrop
{
    public string? gameId;

    public string? name;

    public string? description;

    public string? imageUrl;

    public string? chestMetadata;

    /// <summary>Filled by <see cref="ParseMetadata"/>; not sent.</summary>
    [NonSerialized]
    public ChestMetadata? parsedMetadata;

    /// <summary>Reads <see cref="chestMetadata"/> into <see cref="parsedMetadata"/>; raises when the text is not a JSON object.</summary>
    public void ParseMetadata() => parsedMetadata = JsonMapper.FromJson<ChestMetadata>(chestMetadata);
}
