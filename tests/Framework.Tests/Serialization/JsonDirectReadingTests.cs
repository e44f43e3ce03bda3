/*
 * Compares two ways of reading the same text: the direct call to Json.DeserializeFromString, and
 * ThroughTree, which parses a property tree first. For each golden sample and its mutations,
 * Compare runs both through Outcome, which turns the result or the exception into text and
 * captures the log lines. Differences collect in a list, so a failing run reports up to five of
 * them instead of stopping at the first. The theory runs once for each setting of throwExceptions.
 */
using Engine.Logging;
using Framework.Tests.Support;
using Rudevuz;
using Rudevuz.Serialization.Json;
using Rudevuz.Utility;
using static Framework.Tests.Serialization.GoldenSamples;
using static Framework.Tests.Serialization.JsonSamples;

namespace Framework.Tests.Serialization;

/// <summary>
/// Reading text straight into objects must give what parsing it into a property tree and reading the tree gives
/// (the value, the error raised, the lines logged), for any text: the golden samples, and thousands of seeded
/// mutations of them (characters dropped, doubled, moved; keys repeated; brackets and quotes inserted).
/// </summary>
// Runs alone: the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class JsonDirectReadingTests : IDisposable
{
    /// <summary>
    /// Besides single characters there are whole members: a second "value" makes duplicate keys
    /// likely, and the type entry can turn a Leaf into a SubLeaf in the middle of an object.
    /// </summary>
    private static readonly string[] Insertions = { "{", "}", "[", "]", ",", ":", "\"", "\\", " ", "null", "1", "\"value\":1,", "\"core_InstanceType\":\"Framework.Tests.Serialization.GoldenSamples+SubLeaf, Framework.Tests\",", ",,", "\"x\":{}," };

    private readonly FrameworkTestBed bed = new(types: new[] { typeof(Circle), typeof(Derived), typeof(SubLeaf), typeof(Leaf) });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Direct_reading_matches_the_tree_reading_for_mutated_texts(bool raising)
    {
        // Must come before the samples are built, because Read already calls the serializer while
        // it is enumerated.
        Exceptions.Initialize(Json.GetPropertyTreeFromJson(raising ? "{\"throwExceptions\":\"true\"}" : "{\"throwExceptions\":\"false\"}"));
        var samples = Read().Select(s => (s.Type, s.Text)).ToList();
        // The fixed seed makes a failure repeatable. All samples share the generator, so adding,
        // removing or reordering one changes the mutations of those after it.
        var random = new Random(29);
        var mismatches = new List<string>();
        foreach (var (type, text) in samples)
        {
            Compare(type, text, mismatches);
            for (var n = 0; n < 150; n++)
            {
                Compare(type, Mutate(text, random), mismatches);
            }
        }

        // Runs before the assertion, so a reported mismatch does not leave the error policy
        // installed for later tests.
        Exceptions.Deinitialize();
        Assert.True(mismatches.Count == 0, string.Join("\n\n", mismatches.Take(5)));
    }

    private void Compare(Type type, string text, List<string> mismatches)
    {
        var direct = Outcome(() => Json.DeserializeFromString(type, text, StringNullTreatment.Default), out var directLog);
        var viaTree = Outcome(() => ThroughTree(type, text), out var treeLog);
        var raised = direct.StartsWith("raises", StringComparison.Ordinal);

        // Where the text is refused, the direct reader may have logged a value's failure before reaching the fault.
        if (direct != viaTree || (!raised && directLog != treeLog))
        {
            mismatches.Add($"{type.Name} {text}\ndirect {direct}{directLog}\ntree   {viaTree}{treeLog}");
        }
    }

    private static object? ThroughTree(Type type, string text)
    {
        var tree = Json.GetPropertyTreeFromJson(text);
        // These targets accept an array at the root. The text [1,2] is read for a List<int>, but
        // for a Leaf it takes the branch below.
        var collection = type == typeof(object) || typeof(PropertyTree).IsAssignableFrom(type) || ReflectionUtility.IsListOrArray(type);
        if (tree is null || (tree.HasSequentialLayout && !collection))
        {
            // The wording has to equal what the direct reader logs, since Compare also checks the
            // log lines.
            Log.Error("Can't deserialize as object");
            return null;
        }

        return JsonDeserializer.DeserializeFromPropertyTree(type, tree, new DeserializationArgs());
    }

    private string Outcome(Func<object?> read, out string logged)
    {
        using var capture = EngineLog.Capture();
        string text;
        try
        {
            // The PropertyTree arm must stand before the general one. The type name is part of the
            // text, so two results that serialize alike but differ in type still count as a
            // mismatch.
            text = read() switch
            {
                null => "none",
                PropertyTree tree => "tree " + Json.GetJsonFromPropertyTree(tree),
                var value => value.GetType().Name + " " + Json.SerializeToString(value),
            };
        }
        catch (Exception e)
        {
            text = "raises " + e.GetType().Name + ": " + e.Message;
        }

        // Sorted and without duplicates, so the two readers may log the same messages in another
        // order or number.
        logged = string.Concat(capture.Entries.Select(e => "\n| " + e.Message).Distinct().Order(StringComparer.Ordinal));
        return text;
    }

    private static string Mutate(string text, Random random)
    {
        var result = text;
        // The upper bound of Next is exclusive, so a text gets one to three edits.
        for (var step = random.Next(1, 4); step > 0; step--)
        {
            // Earlier edits may have removed everything, and Next(0) would offer no valid position
            // for the edits below.
            if (result.Length == 0)
            {
                return Insertions[random.Next(Insertions.Length)];
            }

            var at = random.Next(result.Length);
            var length = Math.Min(result.Length - at, random.Next(1, 12));
            // Picks deletion, doubling, insertion or a move with equal chance. A move cuts the
            // piece and inserts it into the shortened text: with "abcd", position 1 and length 2,
            // "bc" is cut from "ad" and may land at index 0 to 2, where 2 gives "adbc".
            result = random.Next(4) switch
            {
                0 => result.Remove(at, length),
                1 => result.Insert(at, result.Substring(at, length)),
                2 => result.Insert(random.Next(result.Length + 1), Insertions[random.Next(Insertions.Length)]),
                _ => result.Remove(at, length).Insert(random.Next(result.Length - length + 1), result.Substring(at, length)),
            };
        }

        return result;
    }

    public void Dispose() => bed.Dispose();
}
