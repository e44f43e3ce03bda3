using System.Text.Json.Nodes;

namespace Rewards.Tests.Core;

/// <summary>Files the program ships, read from the repository the tests were built from.</summary>
internal static class ShippedContent
{
    public static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "IdleRewards.slnx")))
        {
            folder = folder.Parent;
        }

        return folder?.FullName ?? throw new DirectoryNotFoundException("The repository root was not found above the test binaries.");
    }

    /// <summary>The App's content folder, where the rewards settings file lives.</summary>
    public static string AppContentFolder() => Path.Combine(RepositoryRoot(), "src", "App", "Content");

    /// <summary>The encryption key the program ships in its rewards settings file.</summary>
    public static string EncryptionKey()
    {
        var settings = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContentFolder(), "SolvaneWeb3Settings.json")));
        return settings?["encryptionKey"]?.GetValue<string>()
            ?? throw new InvalidDataException("The shipped rewards settings hold no encryption key.");
    }
}
