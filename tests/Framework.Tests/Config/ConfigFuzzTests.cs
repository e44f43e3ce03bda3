using System.Diagnostics;
using System.Globalization;
using Framework.Tests.Support;
using Rudevuz;
using Rudevuz.Config;
using Rudevuz.Serialization.Json;

namespace Framework.Tests.Config;

/// <summary>
/// Feeds generated configuration texts to the parser, the tree writer and the patcher. The only error that may
/// escape is the parser's own <see cref="InvalidJsonFormatException"/>, from the parser alone; the patcher takes
/// everything; what the parser accepts is written back and read again to the same text.
/// A few seconds in the suite; for a longer run set CONFIG_FUZZ_SECONDS (and CONFIG_FUZZ_SEED to replay a run):
/// <c>CONFIG_FUZZ_SECONDS=600 dotnet test tests/Framework.Tests --filter ConfigFuzzTests</c>.
/// </summary>
// Runs alone: the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class ConfigFuzzTests
{
    private const string Shipped = "{\"a\":{\"b\":1,\"label\":\"shipped\"},\"list\":[1,2,3]}";

    // Each test bed keeps its log; a fresh one now and then keeps a long run's memory flat.
    private const int TextsPerBed = 300;

    [Fact]
    public void Generated_texts_raise_only_the_parsers_own_error_and_never_break_the_patcher()
    {
        var seconds = Setting("CONFIG_FUZZ_SECONDS", 3);
        var seed = Setting("CONFIG_FUZZ_SEED", Environment.TickCount);
        var mutator = new ConfigTextMutator(seed);
        var random = new Random(seed);
        var watch = Stopwatch.StartNew();
        var count = 0;
        while (watch.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            using var bed = new FrameworkTestBed(Shipped);
            for (var i = 0; i < TextsPerBed && watch.Elapsed < TimeSpan.FromSeconds(seconds); i++, count++)
            {
                var text = mutator.Next();
                var raising = random.Next(2) == 0;
                if (raising)
                {
                    Exceptions.Initialize(null);
                }
                else
                {
                    Exceptions.Deinitialize();
                }

                var context = $"seed {seed}, text {count} (error policy raising: {raising}): {Clip(text)}";
                CheckParserAndWriter(text, context);
                CheckPatcher(text, random.Next(2) == 0, context);
            }
        }

        Assert.True(count > 0);
    }

    private static void CheckParserAndWriter(string text, string context)
    {
        PropertyTree? tree;
        try
        {
            tree = Json.GetPropertyTreeFromJson(text);
        }
        catch (InvalidJsonFormatException)
        {
            return;
        }
        catch (Exception e)
        {
            Assert.Fail($"The parser raised {e.GetType().Name} ({e.Message}) for {context}");
            return;
        }

        if (tree is null)
        {
            return;
        }

        var written = Write(tree, context);
        var again = Write(ParseWritten(written, context), context);
        Assert.True(written == again, $"Writing what was read twice gave two texts for {context}");
    }

    private static void CheckPatcher(string text, bool permanent, string context)
    {
        var config = ConfigTools.LoadConfig(forceReload: true);
        try
        {
            ConfigTools.ApplyPatch(text, permanent, config);
            Write(config, context);
        }
        catch (Exception e)
        {
            Assert.Fail($"Applying a patch raised {e.GetType().Name} ({e.Message}) for {context}");
        }
    }

    private static string Write(PropertyTree tree, string context)
    {
        try
        {
            return Json.GetJsonFromPropertyTree(tree);
        }
        catch (Exception e)
        {
            Assert.Fail($"Writing a tree read from text raised {e.GetType().Name} ({e.Message}) for {context}");
            return string.Empty;
        }
    }

    private static PropertyTree ParseWritten(string written, string context)
    {
        try
        {
            return Json.GetPropertyTreeFromJson(written) ?? throw new InvalidJsonFormatException("no tree");
        }
        catch (Exception e)
        {
            Assert.Fail($"The writer's own text could not be read back ({e.GetType().Name}: {e.Message}) for {context}\nwritten: {Clip(written)}");
            return new PropertyTree();
        }
    }

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : fallback;

    private static string Clip(string text) => text.Length <= 300 ? text : text[..300] + $"... ({text.Length} characters)";
}
