namespace Rudevuz.Config;

/// <summary>The framework module a configuration node class belongs to, as its configuration key names it.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ConfigModuleAttribute : Attribute
{
    public ConfigModuleAttribute(string moduleName)
    {
        ModuleName = moduleName;
    }

    public string ModuleName { get; }
}
