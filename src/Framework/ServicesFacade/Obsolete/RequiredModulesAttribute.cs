using Rudevuz.Initialization;

namespace Rudevuz;

/// <summary>Older form of the dependency attribute; read only when the newer one is absent.</summary>
[Obsolete("RequiredModulesAttribute is obsolete. Use RequiredServicesAttribute instead.")]
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RequiredModulesAttribute : Attribute
{
    public RequiredModulesAttribute()
    {
        RequiredModulesTypeNames = new List<string>();
    }

    public RequiredModulesAttribute(params Type[] types)
    {
        RequiredModulesTypeNames = ServiceTypeNames.Of(types);
        Types = types;
    }

    public RequiredModulesAttribute(params string[] typeNames)
    {
        RequiredModulesTypeNames = ServiceTypeNames.Of(typeNames);
    }

    public List<string> RequiredModulesTypeNames { get; }

    /// <summary>The types themselves when they were given as types (their names need no look-up then).</summary>
    internal IReadOnlyList<Type>? Types { get; }
}
