using Rudevuz.Initialization;

namespace Rudevuz;

/// <summary>Older form of the dependency attribute; read only when the newer one is absent.</summary>
[Obsolete("InitializeAfterModulesAttribute is obsolete. Use InitializeAfterServicesAttribute instead.")]
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class InitializeAfterModulesAttribute : Attribute
{
    public InitializeAfterModulesAttribute()
    {
        ModulesTypeNames = new List<string>();
    }

    public InitializeAfterModulesAttribute(params Type[] types)
    {
        ModulesTypeNames = ServiceTypeNames.Of(types);
        Types = types;
    }

    public InitializeAfterModulesAttribute(params string[] typeNames)
    {
        ModulesTypeNames = ServiceTypeNames.Of(typeNames);
    }

    public List<string> ModulesTypeNames { get; }

    /// <summary>The types themselves when they were given as types (their names need no look-up then).</summary>
    internal IReadOnlyList<Type>? Types { get; }
}
