/*
 * Compares folder names under the rewards tests with the module folders of the rewards source and
 * the names listed on the architecture page, then checks the namespace each test file declares.
 * Misplaced holds the name comparison on its own, so the second test can run it on plain lists
 * without touching the disk.
 */
namespace App.Tests.Architecture;

/// <summary>The rewards tests are filed as the rewards layer is: one folder per module, plus the page's cross-module folders.</summary>
public sealed class TestFolderTests
{
    private const string Heading = "Test folders";

    [Fact]
    public void Every_rewards_test_folder_is_a_module_or_a_listed_cross_module_folder_and_declares_its_namespace()
    {
        var root = ArchitecturePage.RepositoryRoot();
        // The comparison runs one way: a module without a test folder is not reported.
        var misplaced = Misplaced(
            Folders(Path.Combine(root, "tests", "Rewards.Tests")),
            Folders(Path.Combine(root, "src", "Rewards", "Web3SDK", "Modules")),
            CrossModuleFolders(ArchitecturePage.Read()));
        var testsFolder = Path.Combine(root, "tests", "Rewards.Tests");
        // Only files directly in a top-level test folder are kept, although the search goes
        // deeper. A file is listed when some line starts with the tests namespace and no line
        // equals the expected declaration exactly, so SpinWheel/A.cs needs the line "namespace
        // Rewards.Tests.SpinWheel;".
        var wrongNamespace = Folders(testsFolder)
            .SelectMany(folder => Directory.EnumerateFiles(Path.Combine(testsFolder, folder), "*.cs", SearchOption.AllDirectories)
                .Where(file => Path.GetDirectoryName(file) == Path.Combine(testsFolder, folder))
                // A stand-in for a type the framework generates keeps that type's namespace.
                .Where(file => File.ReadLines(file).Any(l => l.StartsWith("namespace Rewards.Tests", StringComparison.Ordinal))
                    && !File.ReadLines(file).Any(l => l == $"namespace Rewards.Tests.{folder};"))
                .Select(file => Path.GetRelativePath(testsFolder, file)))
            .ToList();

        Assert.True(misplaced.Count == 0, "test folders without a module: " + string.Join(", ", misplaced));
        Assert.True(wrongNamespace.Count == 0, "files declaring another tests namespace than their folder's: " + string.Join(", ", wrongNamespace));
    }

    [Fact]
    public void A_folder_named_after_no_module_is_reported()
    {
        // SpinWheel matches a module and Money a cross-module name; Zbd stays, because only a
        // whole, case-sensitive match counts and ZBD_Login is not one.
        Assert.Equal(["Zbd"], Misplaced(["Zbd", "SpinWheel", "Money"], ["SpinWheel", "ZBD_Login"], ["Money"]));
    }

    private static List<string> Misplaced(IEnumerable<string> testFolders, IEnumerable<string> modules, IEnumerable<string> crossModule) =>
        testFolders.Except(modules.Concat(crossModule), StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList();

    /// <summary>
    /// The first cell of each row must hold exactly one name in backticks, otherwise Single throws
    /// and the test fails.
    /// </summary>
    private static IEnumerable<string> CrossModuleFolders(string page) =>
        MarkdownTables.Rows(page, Heading).Select(row => MarkdownTables.Names(row[0]).Single());

    // Build output and test-run results (a results logger writes TestResults) are not source folders.
    private static List<string> Folders(string path) =>
        Directory.EnumerateDirectories(path).Select(Path.GetFileName).OfType<string>().Where(name => name is not ("bin" or "obj" or "TestResults")).ToList();
}
