/*
 * Checks which messages a Logger passes on, judged by severity, caller category and priority, and
 * how its list of configurations behaves. Each test gets a fresh logger with no loaders, which the
 * constructor also installs behind the static Log facade. A test adds TestOutputConfig entries,
 * logs directly or through Log, and reads the result from RecordingOutput.Lines. That list is
 * static, so the constructor must empty it before each test.
 */
using Engine.Logging;
using Framework.Tests.Support;
using Rudevuz;
using Rudevuz.FilteredLogger;
using Rudevuz.FilteredLogger.Config;

namespace Framework.Tests.Logging;

// Runs alone: the framework facade (Core), its type registry and logger are one per process; it resets the static state of Log.
[Collection(ProcessStateCollection.Name)]
public sealed class FilteredLoggerTests : IDisposable
{
    private readonly FrameworkTestBed bed = new();
    /// <summary>
    /// With no loaders it starts without configurations, so a test sees only the entries it adds
    /// itself.
    /// </summary>
    private readonly Logger logger = new(Array.Empty<ILoggerOutputConfigLoader>());

    public FilteredLoggerTests()
    {
        RecordingOutput.Lines.Clear();
        // From here on the static Log calls, including those made by the helper callers in other
        // namespaces, reach this logger.
        Log.ResetForTests(logger);
    }

    /// <summary>
    /// The filter is a set of flags and not a threshold: a filter of Info alone rejects an Error.
    /// </summary>
    [Theory]
    [InlineData(Severity.Warning | Severity.Error, Severity.Info, false)]
    [InlineData(Severity.Warning | Severity.Error, Severity.Warning, true)]
    [InlineData(Severity.Info, Severity.Error, false)]
    [InlineData(SeverityFilters.Everything, Severity.Info, true)]
    public void The_type_filter_decides_which_severities_pass(Severity filter, Severity severity, bool shown)
    {
        logger.AddConfig(new TestOutputConfig { TypeFilter = filter });

        logger.Log("line", 0, severity);

        Assert.Equal(shown ? 1 : 0, RecordingOutput.Lines.Count);
    }

    /// <summary>
    /// The calls sit in helper classes because the category comes from the namespace of the code
    /// that logs. The last case logs from this test's own namespace, which matches no configured
    /// category, and so passes.
    /// </summary>
    public static TheoryData<Action, bool> CategoryCases() => new()
    {
        // The deeper configured category decides: Rudevuz.Config lets through what Rudevuz hides.
        { () => Rudevuz.Config.ConfigToolsCaller.Warn("x"), true },
        { () => Rudevuz.Utility.FileUtilityCaller.Warn("x"), false },
        { () => Log.Warning("x"), true },
    };

    [Theory]
    [MemberData(nameof(CategoryCases))]
    public void The_most_specific_category_of_the_caller_decides(Action logFromSomewhere, bool shown)
    {
        logger.AutogenerateCategories = true;
        // Severity.None hides everything under Rudevuz, while the entry for Rudevuz.Config gives
        // no filter and so accepts all severities.
        logger.AddConfig(new TestOutputConfig { Categories = new() { new("Rudevuz", Severity.None), new("Rudevuz.Config") } });

        logFromSomewhere();

        Assert.Equal(shown ? 1 : 0, RecordingOutput.Lines.Count);
    }

    /// <summary>
    /// The minimum is inclusive: with 5 configured, priority 4 is dropped and 5 is written.
    /// </summary>
    [Theory]
    [InlineData(4u, 0)]
    [InlineData(5u, 1)]
    public void A_category_lets_through_only_messages_of_its_minimum_priority(uint priority, int shown)
    {
        logger.AutogenerateCategories = true;
        logger.AddConfig(new TestOutputConfig { Categories = new() { new("Rudevuz.Utility", SeverityFilters.Everything, 5) } });

        Rudevuz.Utility.FileUtilityCaller.InfoAt(priority, "x");

        Assert.Equal(shown, RecordingOutput.Lines.Count);
    }

    [Fact]
    public void Without_generated_categories_only_type_filters_apply()
    {
        // Without categories for the caller, the Rudevuz entry has nothing to match, so its
        // Severity.None cannot hide the warning.
        logger.AutogenerateCategories = false;
        logger.AddConfig(new TestOutputConfig { Categories = new() { new("Rudevuz", Severity.None) } });

        Rudevuz.Utility.FileUtilityCaller.Warn("x");

        Assert.Single(RecordingOutput.Lines);
    }

    [Fact]
    public void A_message_is_built_only_for_outputs_that_accept_it()
    {
        var built = 0;
        var config = new TestOutputConfig { TypeFilter = Severity.Error };
        logger.AddConfig(config);

        // The only output takes errors, so the delegate must not run; the counter would show it if
        // it did.
        Log.Info(() => $"built {++built}");
        // The argument throws when turned into text, so this line passes only if formatting is
        // skipped as well.
        Log.InfoFormat("value {0}", new ThrowingText());
        Assert.Equal(0, built);

        // Both entries now accept Info, and the delegate runs once for each of them: the counter
        // goes from 0 to 2 and the two lines differ.
        config.TypeFilter = SeverityFilters.Everything;
        logger.AddConfig(new TestOutputConfig());
        Log.Info(() => $"built {++built}");

        Assert.Equal(2, built);
        Assert.Equal(new[] { "built 1", "built 2" }, RecordingOutput.Lines.Select(l => l.Text));
    }

    [Fact]
    public void Two_configurations_of_one_output_type_share_the_output_and_both_write()
    {
        logger.AddConfig(new TestOutputConfig());
        logger.AddConfig(new TestOutputConfig());

        Log.InfoFormat("{0} and {1}", 1, true);

        // One shared output but two entries, so a single call writes its line twice.
        Assert.Same(logger.OutputConfigurations[0].Output, logger.OutputConfigurations[1].Output);
        Assert.Equal(new[] { "1 and True", "1 and True" }, RecordingOutput.Lines.Select(l => l.Text));
    }

    /// <summary>
    /// Running string.Format on this text with no arguments would throw, so the text has to be
    /// returned as it stands.
    /// </summary>
    [Fact]
    public void Formats_without_arguments_keep_their_braces() =>
        Assert.Equal("{0} stays", new MessageArgs("{0} stays").GetMessage());

    [Fact]
    public void Adding_a_configuration_twice_or_with_duplicate_categories_warns()
    {
        // The two Game.Cache entries differ in their filter, which shows below which of them was
        // kept.
        var config = new TestOutputConfig { Categories = new() { new("Game.Cache"), new("Game"), new("Game.Cache", Severity.None) } };
        // This entry takes index 0, so the configuration under test is found at index 1.
        logger.AddConfig(new TestOutputConfig { OutputProviderType = typeof(Rudevuz.FilteredLogger.Output.EngineConsoleOutput) });

        logger.AddConfig(config);
        logger.AddConfig(config);

        // Adding the same object a second time only warns; the list stays at two entries.
        Assert.Equal(2, logger.OutputConfigurations.Count);
        Assert.Equal(new[] { "Game.Cache", "Game" }, logger.OutputConfigurations[1].sortedCategories.Select(c => c.category));
        // Everything is the filter of the first Game.Cache entry; None here would mean that the
        // later duplicate had won.
        Assert.Equal(SeverityFilters.Everything, logger.OutputConfigurations[1].sortedCategories[0].logTypeFilter);
        Assert.True(bed.Logged("Output config 'Framework.Tests.Logging.TestOutputConfig' contains duplicate categories:\nGame.Cache\nFirst found category will be used", LogLevel.Warning));
        Assert.True(bed.Logged("You are trying to load already loaded config.", LogLevel.Warning));
    }

    [Fact]
    public void Removing_the_last_configuration_that_hid_the_built_in_output_brings_it_back_last()
    {
        // Needs its own logger, because the shared one has no loader that could supply the
        // built-in output.
        var built = new Logger(new ILoggerOutputConfigLoader[] { new BuiltInOutputConfigLoader() });
        var replacing = new TestOutputConfig { DisableBuiltInOutput = true };
        var other = new TestOutputConfig();

        built.AddConfig(replacing);
        built.AddConfig(other);
        Assert.DoesNotContain(built.OutputConfigurations, e => e.Config is BuiltInOutputConfig);
        // While the built-in output is hidden, the first added configuration serves as the
        // default.
        Assert.Same(replacing, built.DefaultOutputConfiguration!.Config);

        built.RemoveConfig(replacing);

        // It returns at the end of the list, behind the entry that was there all along, yet it
        // becomes the default again.
        Assert.IsType<BuiltInOutputConfig>(built.OutputConfigurations[^1].Config);
        Assert.IsType<BuiltInOutputConfig>(built.DefaultOutputConfiguration!.Config);
    }

    /// <summary>
    /// Each prefix extends the one before it by a namespace part, the type or the method. A generic
    /// type loses its arity mark, so Cache`1 gives Game.Cache. Without a namespace only the type
    /// name remains and Main is not added.
    /// </summary>
    [Theory]
    [InlineData("Game", "Cache`1", true, "Get", new[] { "Game", "Game.Cache", "Game.Cache.Get" })]
    [InlineData("Rudevuz.Config", "ConfigTools", false, "LoadConfig", new[] { "Rudevuz", "Rudevuz.Config", "Rudevuz.Config.ConfigTools", "Rudevuz.Config.ConfigTools.LoadConfig" })]
    [InlineData(null, "Program", false, "Main", new[] { "Program" })]
    public void Categories_are_the_dot_prefixes_of_the_caller(string? ns, string type, bool generic, string method, string[] expected) =>
        Assert.Equal(expected, Logger.CategoriesOf(ns, type, generic, method));

    [Fact]
    public void With_no_loader_the_logger_has_no_entries_and_generates_categories()
    {
        Assert.Empty(logger.OutputConfigurations);
        Assert.True(logger.AutogenerateCategories);
        // With no entries a message has nowhere to go and must be dropped without an exception.
        Log.Error("dropped");
        Assert.Empty(RecordingOutput.Lines);
    }

    public void Dispose() => bed.Dispose();

    private sealed class ThrowingText
    {
        /// <summary>
        /// Makes any formatting of a rejected message fail the test at the place where it happens.
        /// </summary>
        public override string ToString() => throw new InvalidOperationException("formatted although rejected");
    }
}
