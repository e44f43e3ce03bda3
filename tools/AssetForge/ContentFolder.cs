namespace AssetForge;

/// <summary>Finds src/App/Content above the working folder, so the tool can be run from anywhere in the repository.</summary>
public static class ContentFolder
{
    public static string Find()
    {
        for (var folder = new DirectoryInfo(Environment.CurrentDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "IdleRewards.slnx")))
            {
                return Path.Combine(folder.FullName, "src", "App", "Content");
            }
        }

        throw new DirectoryNotFoundException("Run the tool inside the repository or pass the content folder as the first argument.");
    }
}
