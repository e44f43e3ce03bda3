using System.Text;
using Framework.Tests.Support;
using Rudevuz;
using Rudevuz.Serialization.Json;
using static Framework.Tests.Serialization.GoldenSamples;
using static Framework.Tests.Serialization.JsonSamples;
using StjSerializer = System.Text.Json.JsonSerializer;

namespace Framework.Tests.Serialization;

/// <summary>
/// The writer's text and the reader's result (with the errors it logs or raises) for the golden table, compared
/// with the frozen outcomes in Golden/json-outcomes.json. The writer and the reader are tuned for speed; these
/// outcomes are what stored files and peers rely on, so they must not move. Setting JSON_GOLDEN_WRITE to a path
/// writes the current outcomes there instead (only ever to freeze a deliberate change of the format).
/// </summary>
// Runs alone: the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class JsonGoldenTextTests : IDisposable
{
    private static readonly string GoldenPath = Path.Combine(AppContext.BaseDirectory, "Serialization", "Golden", "json-outcomes.json");

    private readonly FrameworkTestBed bed = new(types: new[] { typeof(Circle), typeof(Derived), typeof(SubLeaf), typeof(Leaf) });

    [Fact]
    public void Written_and_read_outcomes_match_the_frozen_ones()
    {
        var outcomes = new Dictionary<string, string>();
        foreach (var raising in new[] { true, false })
        {
            // Under either error policy: a duplicate key raises under the one and keeps the first value under the other.
            Exceptions.Initialize(Json.GetPropertyTreeFromJson(raising ? "{\"throwExceptions\":\"true\"}" : "{\"throwExceptions\":\"false\"}"));
            var policy = raising ? "raising, " : "logging, ";
            foreach (var (name, value) in Written())
            {
                outcomes[policy + "write " + name] = Outcome(() => Json.SerializeToString(value));
            }

            foreach (var (name, type, text) in Read())
            {
                outcomes[policy + "read " + name] = Outcome(() => Describe(Json.DeserializeFromString(type, text, StringNullTreatment.Default)));
            }
        }

        Exceptions.Deinitialize();

        var target = Environment.GetEnvironmentVariable("JSON_GOLDEN_WRITE");
        if (!string.IsNullOrEmpty(target))
        {
            File.WriteAllText(target, StjSerializer.Serialize(outcomes, new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
            return;
        }

        var frozen = StjSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(GoldenPath))!;
        Assert.Equal(frozen.Keys.Order(), outcomes.Keys.Order());
        foreach (var (name, expected) in frozen)
        {
            Assert.True(expected == outcomes[name], $"{name}:\nexpected {expected}\nactual   {outcomes[name]}");
        }
    }

    private static string Describe(object? result) => result switch
    {
        null => "none",
        PropertyTree tree => "tree " + Json.GetJsonFromPropertyTree(tree),
        _ => result.GetType().Name + " " + Json.SerializeToString(result),
    };

    /// <summary>The text, or the error raised, followed by the distinct errors and warnings logged.</summary>
    private string Outcome(Func<string> run)
    {
        var before = bed.Capture.Entries.Count;
        string text;
        try
        {
            text = run();
        }
        catch (Exception e)
        {
            text = "raises " + e.GetType().Name + ": " + e.Message;
        }

        var logged = new StringBuilder(text);
        foreach (var line in bed.Capture.Entries.Skip(before).Where(e => e.Level >= Engine.Logging.LogLevel.Warning).Select(e => e.Message).Distinct().Order(StringComparer.Ordinal))
        {
            logged.Append("\n| ").Append(line);
        }

        return logged.ToString();
    }

    public void Dispose() => bed.Dispose();
}
