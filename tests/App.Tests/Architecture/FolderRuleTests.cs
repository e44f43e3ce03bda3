/*
 * Checks the folder rules in two ways: once on the real sources under src, and twice on small
 * planted inputs that prove the check can fail. Rules come from markdown through
 * FolderRules.Parse, edges come from SourceEdges.Read or are written by hand, and
 * FolderRules.Violations compares the two. An empty result means the project keeps its rules.
 */
namespace App.Tests.Architecture;

/// <summary>Inside a project, folders use each other only as the folder rules of the architecture page allow.</summary>
public sealed class FolderRuleTests
{
    [Fact]
    public void Every_project_keeps_the_folder_rules_of_the_architecture_page()
    {
        var rules = FolderRules.Parse(ArchitecturePage.Read());
        // Without this check, a renamed heading or a reshaped table would yield no projects, and
        // the test would pass having compared nothing.
        Assert.NotEmpty(rules.Projects);

        // Each project's sources are bound under the name of the assembly it builds, which can
        // differ from the folder name: App builds IdleGame. A project that has a rule but no entry
        // in AssemblyEdges.Assemblies fails here with a KeyNotFoundException.
        var violations = rules.Projects
            .SelectMany(project => rules.Violations(project, SourceEdges.Read(
                Path.Combine(ArchitecturePage.RepositoryRoot(), "src", project),
                AssemblyEdges.Assemblies[project],
                rules.CheckedFolders(project))))
            .ToList();

        Assert.True(violations.Count == 0, string.Join(Environment.NewLine, violations));
    }

    [Fact]
    public void A_model_type_using_a_screen_is_reported_and_a_stale_exception_too()
    {
        // The exception names a pair that no planted file uses, so it must come back as stale.
        const string page = """
            ## Folder rules

            | project | folders | never use | why |
            |---|---|---|---|
            | `src/Planted` | `Model` | `UI` | screens subscribe to the model |

            ## Folder rule exceptions

            | project | type | uses | why |
            |---|---|---|---|
            | `src/Planted` | `Planted.Model.Wallet` | `Planted.UI.WalletScreen` | the wallet once drew itself |
            """;
        var project = Directory.CreateTempSubdirectory("planted-folders-");
        try
        {
            Write(project, "UI/Screens.cs", """
                namespace Planted.UI;
                public sealed class WalletScreen { public static void Show(int amount) { } }
                public sealed class TaskScreen { public void Refresh() { } }
                """);
            // The field's type and the Refresh call both lead to TaskScreen, and the equal edges
            // collapse into one, so a single line is expected.
            Write(project, "Model/Task.cs", """
                namespace Planted.Model;
                using Planted.UI;
                public sealed class Task
                {
                    private readonly TaskScreen screen = new();
                    public void Complete() => screen.Refresh();
                }
                """);
            Write(project, "Model/Wallet.cs", """
                namespace Planted.Model;
                public sealed class Wallet { public int Amount { get; set; } }
                """);
            // UI using Model is the direction the rule leaves open, so this file must add no line.
            Write(project, "UI/Allowed.cs", """
                namespace Planted.UI;
                public sealed class Allowed { public int Read(Planted.Model.Wallet wallet) => wallet.Amount; }
                """);
            var rules = FolderRules.Parse(page);

            var violations = rules.Violations("Planted", SourceEdges.Read(project.FullName, "Planted", rules.CheckedFolders("Planted")));

            // The order matters: forbidden edges come first, then stale exceptions.
            Assert.Equal(
                [
                    "src/Planted: Planted.Model.Task (Model/Task.cs) uses Planted.UI.TaskScreen (UI/Screens.cs)",
                    "src/Planted: exception no longer used: Planted.Model.Wallet -> Planted.UI.WalletScreen",
                ],
                violations);
        }
        finally
        {
            // Runs when an assertion fails too, so no planted folder is left behind.
            project.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_named_exception_lets_its_one_edge_through()
    {
        const string page = """
            ## Folder rules

            | project | folders | never use | why |
            |---|---|---|---|
            | `src/Planted` | `Model` | `UI` | screens subscribe to the model |

            ## Folder rule exceptions

            | project | type | uses | why |
            |---|---|---|---|
            | `src/Planted` | `Planted.Model.Task` | `Planted.UI.TaskScreen` | named so by the design |
            """;
        var rules = FolderRules.Parse(page);
        // The first edge is forbidden but excused, which also keeps the exception from being
        // stale. The second has the same source type but another target, so it is reported. The
        // third runs from UI to Model, which no rule forbids.
        var edges = new[]
        {
            new FolderEdge("Model/Task.cs", "Planted.Model.Task", "UI/Screens.cs", "Planted.UI.TaskScreen"),
            new FolderEdge("Model/Task.cs", "Planted.Model.Task", "UI/Screens.cs", "Planted.UI.WalletScreen"),
            new FolderEdge("UI/Screens.cs", "Planted.UI.TaskScreen", "Model/Task.cs", "Planted.Model.Task"),
        };

        Assert.Equal(
            ["src/Planted: Planted.Model.Task (Model/Task.cs) uses Planted.UI.WalletScreen (UI/Screens.cs)"],
            rules.Violations("Planted", edges));
    }

    private static void Write(DirectoryInfo project, string relative, string text)
    {
        // The relative path carries its folder, such as Model/Task.cs, and that folder must exist
        // before the file is written.
        var path = Path.Combine(project.FullName, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
