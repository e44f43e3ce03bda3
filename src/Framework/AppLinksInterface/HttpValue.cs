namespace Rudevuz.AppLinks;

/// <summary>One query pair; the key is absent for a part without "=".</summary>
public sealed record HttpValue(string? Key, string Value);
