namespace Rudevuz;

/// <summary>Editor hint: a path inside the shipped read-only data.</summary>
public sealed class StreamingAssetsPathAttribute : AssetPathAttribute
{
}
