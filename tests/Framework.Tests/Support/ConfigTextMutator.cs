using System.Text;
using Rudevuz.Serialization.Json;

namespace Framework.Tests.Support;

/// <summary>
/// Makes configuration texts as a broken or hostile server could send them, from a seed: valid texts cut, spliced
/// and sprinkled with JSON's own characters, nesting far past the parser's bound, very long strings and keys, escapes
/// cut short and arrays with gaps. The same seed always gives the same texts, so a failure can be replayed.
/// </summary>
public sealed class ConfigTextMutator
{
    private const string Alphabet = "{}[]:,\"\\/ \t\r\n0123456789-+.eEtrufalsnbx\u00e9\u2028\ud83d";

    private static readonly string[] Corpus =
    [
        "{\"a\":{\"b\":1,\"label\":\"shipped\"},\"list\":[1,2,3]}",
        "{\"servicesFacade\":{\"servicesConfig\":{\"engineHostServiceType\":\"Rudevuz.Engine.EngineHostService\"},\"waitForRemoteConfig\":true}}",
        "{\"diagnostics\":{\"throwExceptions\":\"true\"},\"a\":{\"levels\":[1,2,{\"x\":null}],\"prices\":{\"gem\":5}}}",
        "{\"list\":{\"2000\":9},\"a\":{\"nested\":{\"depth\":3,\"name\":\"\\u00e9\\n\"}}}",
        "[{\"core_InstanceType\":\"System.Text.StringBuilder\"},[],{},\"\",-1.5e+3,true,false,null]",
    ];

    private readonly Random random;

    public ConfigTextMutator(int seed) => random = new Random(seed);

    public string Next() => random.Next(10) switch
    {
        0 => DeepNesting(),
        1 => HugeString(),
        2 => GappedArray(),
        _ => Mutate(Pick(), 1 + random.Next(8)),
    };

    private string Pick() => Corpus[random.Next(Corpus.Length)];

    private string Mutate(string text, int edits)
    {
        var builder = new StringBuilder(text);
        for (var edit = 0; edit < edits; edit++)
        {
            var at = random.Next(builder.Length + 1);
            switch (random.Next(5))
            {
                case 0:
                    builder.Insert(at, Alphabet[random.Next(Alphabet.Length)]);
                    break;
                case 1 when builder.Length > 0:
                    builder.Remove(Math.Min(at, builder.Length - 1), 1 + random.Next(Math.Min(4, builder.Length - Math.Min(at, builder.Length - 1))));
                    break;
                case 2 when builder.Length > 0:
                    builder[Math.Min(at, builder.Length - 1)] = Alphabet[random.Next(Alphabet.Length)];
                    break;
                case 3:
                    // A slice of another valid text spliced in: keys twice, trees where leaves were, and so on.
                    var other = Pick();
                    var from = random.Next(other.Length);
                    builder.Insert(at, other.AsSpan(from, random.Next(other.Length - from + 1)));
                    break;
                default:
                    builder.Insert(at, random.Next(2) == 0 ? "\\u12" : "\\");
                    break;
            }
        }

        return builder.ToString();
    }

    private string DeepNesting()
    {
        var depth = random.Next(3) == 0 ? JsonParser.MaxDepth - 2 + random.Next(5) : 1_000 + random.Next(60_000);
        var (open, close) = random.Next(3) switch
        {
            0 => ("[", "]"),
            1 => ("{\"k\":", "}"),
            _ => ("[{\"k\":", "}]"),
        };
        var builder = new StringBuilder((open.Length + close.Length) * depth + 2);
        builder.Insert(0, open, depth).Append('1');
        if (random.Next(4) != 0)
        {
            builder.Insert(builder.Length, close, depth);
        }

        return random.Next(2) == 0 ? builder.ToString() : "{\"a\":" + builder + "}";
    }

    private string HugeString()
    {
        var length = 100_000 + random.Next(2_000_000);
        var filler = random.Next(3) switch
        {
            0 => new string('x', length),
            1 => new StringBuilder().Insert(0, "\\n", length / 2).ToString(),
            _ => new StringBuilder().Insert(0, "eyJ", length / 3).ToString(),
        };
        return random.Next(2) == 0 ? "{\"a\":{\"label\":\"" + filler + "\"}}" : "{\"" + filler + "\":1}";
    }

    private string GappedArray() =>
        "{\"list\":[0" + new string(',', random.Next(3_000)) + "1" + new string(',', random.Next(3)) + "]}";
}
