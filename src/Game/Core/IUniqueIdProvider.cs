namespace IdleGame.Core;

/// <summary>
/// The stable id of a scene object: the key of its save record and upgrade levels, the owner id of its stats and
/// the target id of modifiers.
/// </summary>
public interface IUniqueIdProvider
{
    string UniqueID { get; }
}
