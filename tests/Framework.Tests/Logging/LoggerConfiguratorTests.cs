/*
 * Checks the logger as its real loaders set it up, with a LoggerConfiguratorConfigNode deciding
 * the output, the severities and the categories. Each test builds a bed from JSON with
 * realLoggerLoaders on, logs through the static Log facade, and looks at the captured engine log
 * or at standard output. The node can come from defaults, from the configuration text or from a
 * patch applied while running.
 */
using Engine.Logging;
using Framework.Tests.Support;
using Rudevuz;
using Rudevuz.Config;
using Rudevuz.FilteredLogger.Config;
using Rudevuz.FilteredLoggerConfigurator;

namespace Framework.Tests.Logging;

// Runs alone: the framework facade (Core), its type registry and logger are one per process; it changes the process's environment or console.
[Collection(ProcessStateCollection.Name)]
public sealed class LoggerConfiguratorTests : IDisposable
{
    /// <summary>
    /// The section's key in the configuration is the node's full type name followed by its assembly
    /// name, so renaming either one breaks these texts.
    /// </summary>
    private const string NodeKey = "Rudevuz.FilteredLoggerConfigurator.LoggerConfiguratorConfigNode, LoggerConfigurator";
    private FrameworkTestBed? bed;

    [Fact]
    public void On_a_device_the_configurator_node_alone_lets_warnings_and_errors_through()
    {
        // The configuration is empty, so the node's own defaults are what drop the info line.
        bed = new FrameworkTestBed("{}", realLoggerLoaders: true);

        Log.Info("info line");
        Log.Warning("warning line");
        Log.Error("error line");

        Assert.False(bed.Logged("info line"));
        Assert.Single(bed.Capture.Entries, e => e.Message == "warning line" && e.Level == LogLevel.Warning);
        Assert.Single(bed.Capture.Entries, e => e.Message == "error line" && e.Level == LogLevel.Error);
        var entry = Assert.Single(Log.Logger!.OutputConfigurations);
        Assert.IsType<LoggerConfiguratorConfigNode>(entry.Config);
        Assert.False(Log.AutogenerateCategories);
    }

    [Fact]
    public void A_patch_of_the_release_filter_shows_info_lines_without_a_restart()
    {
        bed = new FrameworkTestBed("{}", realLoggerLoaders: true);
        // Logged first to prove that the default filter is in force; the line must stay absent
        // after the patch as well.
        Log.Info("hidden");

        // The patch names a single setting of the node and must act on the existing entry, which
        // is why one output configuration is still expected below.
        ConfigTools.ApplyPatch("{\"" + NodeKey + "\":{\"releaseBuildFilterSettings\":{\"typeFilter\":7}}}", true, ConfigTools.LoadConfig());
        Log.Info("visible");

        Assert.False(bed.Logged("hidden"));
        Assert.True(bed.Logged("visible", LogLevel.Info));
        Assert.Single(Log.Logger!.OutputConfigurations);
    }

    [Fact]
    public void A_configured_output_type_and_categories_come_from_the_node()
    {
        // Rudevuz.Utility appears twice, first as a custom category with filter 0 and then in a
        // group without a filter. Custom categories come first and the first entry wins, so the
        // warning from that namespace is hidden.
        bed = new FrameworkTestBed(
            "{\"" + NodeKey + "\":{\"releaseBuildFilterSettings\":{\"outputType\":\"Rudevuz.FilteredLogger.Output.ConsoleOutput\",\"typeFilter\":7,\"autogenerateCategories\":true},"
            + "\"customCategories\":[{\"category\":\"Rudevuz.Utility\",\"logTypeFilter\":0}],"
            + "\"groupedCategories\":[{\"name\":\"g\",\"categories\":[{\"category\":\"Game\"},{\"category\":\"Rudevuz.Utility\"}]}]}}",
            realLoggerLoaders: true);
        var writer = new StringWriter();
        var previous = Console.Out;
        // Console.Out belongs to the whole process, so it is put back in the finally block even if
        // logging throws.
        Console.SetOut(writer);
        try
        {
            Log.Info("to standard output");
            Rudevuz.Utility.FileUtilityCaller.Warn("filtered by category");
        }
        finally
        {
            Console.SetOut(previous);
        }

        // The exact text matters: a warning let through by the category filter would add a second
        // line.
        Assert.Equal("to standard output" + Environment.NewLine, writer.ToString());
        Assert.False(bed.Logged("to standard output"));
        var node = (LoggerConfiguratorConfigNode)Log.Logger!.OutputConfigurations[0].Config;
        // Distinct is needed because the node's list still holds the duplicate; duplicates are
        // dropped later, when the logger sorts the categories.
        Assert.Equal(new[] { "Rudevuz.Utility", "Game" }, node.Categories!.Select(c => c.category).Distinct());
        Assert.True(bed.Logged("contains duplicate categories:\nRudevuz.Utility\n", LogLevel.Warning));
    }

    [Fact]
    public void The_configurator_service_exposes_the_loaded_node()
    {
        bed = new FrameworkTestBed("{}", realLoggerLoaders: true);
        // Logging once before the core starts gets the node loaded, and the service must then
        // expose that same object and not a second one.
        Log.Warning("create the logger");

        Assert.True(bed.StartCore());

        Assert.Same(LoggerConfiguratorOutputLoader.LoggerOutputConfig, Core.LoggerConfigurator!.LoggerOutputConfig);
        Assert.True(new BuiltInOutputConfigLoader().AutogenerateCategories is false);
    }

    public void Dispose() => bed?.Dispose();
}
