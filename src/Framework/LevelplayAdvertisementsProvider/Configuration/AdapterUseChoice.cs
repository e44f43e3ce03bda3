/*
 * Holds one adapter's flags, listed per platform in LevelPlayConfigNode.
 */
namespace Rudevuz.Advertisements.LevelPlay;

[Serializable]
public sealed class AdapterUseChoice
{
    public string? adapterName;
    public bool use = true;
    public bool isRequired;
    public bool isDefault;
}
