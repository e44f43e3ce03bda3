using Engine.App;
using Rudevuz.Serialization.Json;

namespace Rudevuz.Advertisements.LevelPlay;

/// <summary>One mediation adapter and its version, from the resource "Core/LevelPlayAdapterVersions".</summary>
[Serializable]
public sealed class LevelPlayAdapterVersionInfo
{
    public const string ResourceName = "Core/LevelPlayAdapterVersions";

    public string? name;
    public string? version;

    /// <summary>The adapters of the build; empty when the resource is missing, empty or unreadable.</summary>
    public static List<LevelPlayAdapterVersionInfo> AdapterList
    {
        get
        {
            var text = Resources.LoadText(ResourceName);
            if (string.IsNullOrWhiteSpace(text))
            {
                return new List<LevelPlayAdapterVersionInfo>();
            }

            try
            {
                return Json.DeserializeFromString<List<LevelPlayAdapterVersionInfo>>(text) ?? new List<LevelPlayAdapterVersionInfo>();
            }
            catch (Exception e)
            {
                Log.Error("[LevelPlay] The adapter list " + ResourceName + " cannot be read: " + e.Message);
                return new List<LevelPlayAdapterVersionInfo>();
            }
        }
    }
}
