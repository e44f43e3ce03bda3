/*
 * Finds the repository by walking up from the running tests' folder, then reads the page from its
 * docs folder for the tests to parse.
 */
namespace App.Tests.Architecture;

/// <summary>The architecture page (docs/architecture.md), whose tables are the rules the architecture tests apply.</summary>
public static class ArchitecturePage
{
    public static string RepositoryRoot()
    {
        // Parent is null at the file system root, which ends the walk and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "IdleRewards.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("The repository root (IdleRewards.slnx) was not found above " + AppContext.BaseDirectory);
    }

    public static string Read() => File.ReadAllText(Path.Combine(RepositoryRoot(), "docs", "architecture.md"));
}
