/*
 * Compares two JSON serializers on one generated object tree. Setup builds the tree and one text
 * per serializer; the write benchmarks share the tree, while each read benchmark parses the text
 * its own library wrote. Grouping by category gives Write and Read a baseline each, so ratios are
 * never taken across the two.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using StjSerializer = System.Text.Json.JsonSerializer;
using StjOptions = System.Text.Json.JsonSerializerOptions;

namespace Benchmarks;

/// <summary>
/// The framework serializer writing and reading a configuration tree of about 1 MB, beside System.Text.Json on the
/// same data (the ratio column compares them).
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class FrameworkJsonBenchmarks
{
    /// <summary>
    /// System.Text.Json skips public fields by default, and the tree consists only of fields;
    /// without this option it would write an empty object and read nothing back.
    /// </summary>
    private static readonly StjOptions FieldOptions = new() { IncludeFields = true };
    private ConfigTree tree = new();
    private string frameworkText = string.Empty;
    private string stjText = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        tree = ConfigTree.Build(targetBytes: 1_000_000);
        frameworkText = Rudevuz.Json.SerializeToString(tree);
        stjText = StjSerializer.Serialize(tree, FieldOptions);
        // Prints the real lengths, because the tree's size is only estimated and the two texts may
        // differ in length.
        Console.WriteLine($"// framework text: {frameworkText.Length} characters, System.Text.Json text: {stjText.Length} characters");
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Write")]
    public string WriteSystemTextJson() => StjSerializer.Serialize(tree, FieldOptions);

    [Benchmark]
    [BenchmarkCategory("Write")]
    public string WriteFramework() => Rudevuz.Json.SerializeToString(tree);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Read")]
    public ConfigTree? ReadSystemTextJson() => StjSerializer.Deserialize<ConfigTree>(stjText, FieldOptions);

    [Benchmark]
    [BenchmarkCategory("Read")]
    public ConfigTree? ReadFramework() => Rudevuz.Json.DeserializeFromString<ConfigTree>(frameworkText);

    /// <summary>A configuration shaped like the framework's: many nodes of typed fields, lists and maps.</summary>
    public sealed class ConfigTree
    {
        public string name = "config";
        public List<Node> nodes = new();

        /// <summary>
        /// Adds nodes until the estimated size reaches targetBytes; zero or less gives a tree
        /// without nodes. The content depends only on the index, so each run gets the same data.
        /// </summary>
        public static ConfigTree Build(int targetBytes)
        {
            var result = new ConfigTree();
            var size = 0;
            for (var i = 0; size < targetBytes; i++)
            {
                // Node 100, for example, gets level 3, weight 25, enabled false, costs 100 to 107,
                // tags k0 and g1, and limits 100 to 200.
                var node = new Node
                {
                    key = "node_" + i,
                    level = i % 97,
                    weight = i * 0.25,
                    enabled = i % 3 == 0,
                    description = "A node with \"quotes\", a tab\tand some text " + i,
                    costs = Enumerable.Range(i, 8).ToList(),
                    tags = new Dictionary<string, string> { ["kind"] = "k" + (i % 5), ["group"] = "g" + (i % 11) },
                    limits = new Limits { min = i, max = i * 2, factor = 1.5f },
                };
                result.nodes.Add(node);
                // Counts a flat 260 per node instead of measuring the text: a target of 1,000,000
                // stops after 3,847 nodes, at 1,000,220.
                size += 260;
            }

            return result;
        }
    }

    /// <summary>
    /// Mixes strings, numbers, a flag, a list, a map and a nested object, so one node exercises
    /// several kinds of value in both serializers.
    /// </summary>
    public sealed class Node
    {
        public string key = "";
        public int level;
        public double weight;
        public bool enabled;
        public string description = "";
        public List<int> costs = new();
        public Dictionary<string, string> tags = new();
        public Limits limits = new();
    }

    public sealed class Limits
    {
        public long min;
        public long max;
        public float factor;
    }
}
