using System.IO.Compression;
using System.Text;
using Rudevuz.Utility;

namespace Rudevuz.Config;

/// <summary>
/// Loads the configuration shipped with the application, checks it against the digest built with the program and
/// re-applies the stored remote patch (see ConfigTools.Patches.cs).
/// </summary>
public static partial class ConfigTools
{
    public const string RelativeConfigPath = "Core/config.json";
    public const string RelativeCompressedConfigPath = "Core/compressed_config.bytes";
    public const string LastPatchFilename = "lastPatch.json";
    public const string LastCounterPatchFilename = "lastCounterPatch.json";
    public const string LastPatchIdKey = "Core_LastPatchId";
    public const string PatchedConfigHashKey = "Core_PatchedConfigHash";
    public const TargetDirectory ConfigTargetDirectory = TargetDirectory.PersistentDataPath;
    public const string DecompressedCachedConfigFilename = "cached_config.json";

    /// <summary>The class the build generates with the digest of the shipped configuration.</summary>
    internal const string ConfigHashTypeName = "Rudevuz.Data.Config.ConfigHash";

    private static Config? lastLoadedConfig;

    /// <summary>Whether the last configuration text loaded matched the build's digest; false until one was loaded.</summary>
    public static bool IsConfigFileUnchanged { get; private set; }

    public static bool IsHashValid => IsConfigFileUnchanged;

    public static Config LoadConfig() => LoadConfig(false);

    public static Config LoadConfig(bool forceReload)
    {
        if (lastLoadedConfig is null || forceReload)
        {
            lastLoadedConfig = LoadConfigFromFile();
        }

        return lastLoadedConfig;
    }

    /// <summary>A configuration from the shipped text, with the stored patch re-applied; the cache is not touched.</summary>
    public static Config LoadConfigFromFile() => LoadConfig(LoadConfigText(false));

    public static void ResetConfigCache() => lastLoadedConfig = null;

    /// <summary>A configuration from the given text, with the stored patch re-applied.</summary>
    public static Config LoadConfig(string? configText)
    {
        if (configText is null)
        {
            return new Config();
        }

        PropertyTree? tree;
        try
        {
            tree = Json.GetPropertyTreeFromJson(configText);
        }
        catch (Serialization.Json.InvalidJsonFormatException)
        {
            tree = null;
        }

        if (tree is null)
        {
            // The application still starts, on the defaults of every node.
            Log.Error("Corrupted config file. Check config.json.");
            return new Config();
        }

        var config = new Config(tree);
        ReapplyStoredPatch(config);
        return config;
    }

    public static string? LoadConfigText() => LoadConfigText(false);

    /// <summary>The shipped configuration text (plain resource, else the compressed one), or none.</summary>
    public static string? LoadConfigText(bool checkStreamingAssets)
    {
        if (checkStreamingAssets && FileUtility.FileExists(RelativeConfigPath, TargetDirectory.StreamingAssets)
            && FileUtility.ReadTextFile(RelativeConfigPath, TargetDirectory.StreamingAssets) is { } streamed)
        {
            return streamed;
        }

        var text = global::Engine.App.Resources.LoadText("Core/config");
        if (string.IsNullOrEmpty(text))
        {
            Log.Warning("Could not load local Config");
            text = LoadCompressedText();
        }

        if (text is not null)
        {
            IsConfigFileUnchanged = ValidateHash(text);
        }

        return text;
    }

    /// <summary>The digest of the shipped configuration that the build recorded; "" without the generated class.</summary>
    public static string GetConfigHash()
    {
        var type = ReflectionUtility.GetType(ConfigHashTypeName);
        var field = type?.GetField("HashValue");
        return field?.GetValue(null) as string ?? string.Empty;
    }

    public static bool ValidateHash(string text) => GetChecksum(text) == GetConfigHash();

    public static string GetChecksum(string text) => CryptographyUtility.MD5(text);

    /// <summary>Tests only: forget the loaded configuration and the result of the hash check.</summary>
    internal static void ResetForTests()
    {
        lastLoadedConfig = null;
        IsConfigFileUnchanged = false;
    }

    private static string? LoadCompressedText()
    {
        var bytes = global::Engine.App.Resources.LoadBytes("Core/compressed_config");
        if (bytes is null)
        {
            Log.Warning("Local config not found");
            return null;
        }

        if (bytes.Length == 0)
        {
            Log.Warning("Local config is empty");
            return null;
        }

        try
        {
            using var input = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
            using var reader = new StreamReader(input, Encoding.UTF8);
            var text = reader.ReadToEnd();
            Log.Info("Loaded local config from compressed file.");
            return text;
        }
        catch (InvalidDataException e)
        {
            Log.Error("Corrupted config file. Check config.json. " + e.Message);
            return null;
        }
    }
}
