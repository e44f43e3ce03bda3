/*
 * Compares the page's layers table with what the built assemblies beside the tests show, in both
 * directions, then repeats the comparison on a planted table and edges with known differences.
 */
namespace App.Tests.Architecture;

/// <summary>The projects use each other exactly as the layers table of the architecture page says.</summary>
public sealed class LayerReferenceTests
{
    [Fact]
    public void Every_project_uses_exactly_the_projects_its_layout_row_lists()
    {
        var table = LayerTable.Parse(ArchitecturePage.Read());

        // Differences sees only rows and edges, so a project with neither would go unnoticed
        // without comparing the two name sets first.
        Assert.Equal(AssemblyEdges.Assemblies.Keys.Order(), table.Projects.Order());
        var differences = table.Differences(AssemblyEdges.Read(AppContext.BaseDirectory));

        Assert.True(differences.Count == 0, string.Join(Environment.NewLine, differences));
    }

    [Fact]
    public void A_wrong_reference_and_a_stale_row_are_both_reported()
    {
        const string readme = """
            | folder | what it holds | uses |
            |---|---|---|
            | `src/Engine` | the engine | |
            | `src/Game` | the game | `Engine`, `Rewards` |
            """;
        var table = LayerTable.Parse(readme);
        // Game to Engine is listed and shown, so it yields nothing; Engine's empty cell allows no
        // project, so its edge is reported.
        var actual = new[]
        {
            new ProjectEdge("Game", "Engine", "assembly reference"),
            new ProjectEdge("Engine", "Game", "uses namespace IdleGame.Core"),
        };

        var differences = table.Differences(actual);

        Assert.Equal(
            ["not in the layout table: Engine -> Game (uses namespace IdleGame.Core)", "listed but not used: Game -> Rewards"],
            differences);
    }
}
