namespace Rudevuz;

/// <summary>
/// A name the type carried before it was renamed or moved ("Full.Name" or "Full.Name, Module"), so that stored
/// data naming the old type still resolves.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Enum | AttributeTargets.Interface,
    AllowMultiple = true, Inherited = false)]
public sealed class FormerlyKnownAsAttribute : Attribute
{
    public FormerlyKnownAsAttribute(string previousFullName)
    {
        PreviousName = previousFullName;
    }

    public string PreviousName { get; }
}
