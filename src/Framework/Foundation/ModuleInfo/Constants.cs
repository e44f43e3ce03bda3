/*
 * Holds the framework's file names and relative paths as compile-time constants; other assemblies
 * copy such values when they are compiled, so a changed path reaches them only after they are
 * rebuilt.
 */
namespace Rudevuz;

/// <summary>Framework paths and names shared by the loader and the build.</summary>
public static class Constants
{
    public const string ConfigFilename = "config.json";
    public const string CompressedConfigFilename = "compressed_config.bytes";
    public const string CoreResourcesPath = "Core/Resources/Core/";
    public const string CoreSharedResourcesPath = "Core/Resources/Core/Shared/";
    public const string SharedResourcesRelativePath = "Core/Shared/";
    public const string CoreGeneratedCodePath = "Core/GeneratedCode/";
    public const string SettingsPath = "Core/Settings";
}
