namespace Engine.Storage;

/// <summary>The bytes of an install key, and whether they are on the disk or live for this session only.</summary>
internal sealed record InstallKeyMaterial(byte[] Bytes, bool IsKept);
