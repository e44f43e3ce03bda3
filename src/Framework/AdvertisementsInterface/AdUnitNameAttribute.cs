using System.Reflection;

namespace Rudevuz.Advertisements;

/// <summary>Gives an ad unit's result interface its display and configuration name.</summary>
[AttributeUsage(AttributeTargets.Interface, Inherited = false)]
public sealed class AdUnitNameAttribute : Attribute
{
    public readonly string adUnitName;

    public AdUnitNameAttribute(string adUnitName) => this.adUnitName = adUnitName;

    /// <summary>The unit's name: the marker's, else the interface's short name.</summary>
    public static string NameOf(Type resultType) => resultType.GetCustomAttribute<AdUnitNameAttribute>(false)?.adUnitName ?? resultType.Name;
}
