namespace Rudevuz.Utility;

/// <summary>Platform modules that the type registry never registers, whatever the registration table says.</summary>
public static class ReflectionUtilityIgnoredAssemblies
{
    public static readonly IReadOnlySet<string> ignoredAssemblies = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
    {
        "Engine",
        "Engine.Desktop",
        "System.Private.CoreLib",
        "System.Runtime",
        "mscorlib",
        "netstandard",
        "Raylib-cs",
        "xunit.core",
        "xunit.assert",
        "xunit.execution.dotnet",
        "BenchmarkDotNet",
        "Microsoft.TestPlatform.CoreUtilities",
    };
}
