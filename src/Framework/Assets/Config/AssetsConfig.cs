namespace Rudevuz.Assets.Config;

/// <summary>Former name of the node.</summary>
[Obsolete("This type for Assets Config Node is obsolete. Use AssetsConfigNode instead.")]
public sealed class AssetsConfig : AssetsConfigNode
{
}
