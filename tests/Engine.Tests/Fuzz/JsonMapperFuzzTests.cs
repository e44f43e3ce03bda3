using Engine.Json;
using Engine.Tests.Json;

namespace Engine.Tests.Fuzz;

/// <summary>Hostile save files and server replies read into the game's kinds of record.</summary>
public sealed class JsonMapperFuzzTests
{
    private static readonly Type[] Targets = [typeof(SaveRecord), typeof(Envelope<List<User>>), typeof(Envelope<BalanceReply>)];

    private static readonly TextMutations Inputs = new(
        [
            JsonMapper.ToJson(FuzzSeeds.Save()),
            JsonMapper.ToJson(FuzzSeeds.Save(), pretty: true),
            JsonMapper.ToJson(FuzzSeeds.Users()),
            JsonMapper.ToJson(FuzzSeeds.Balance()),
        ],
        [("[", "]"), ("{\"data\":", "}"), ("{\"generators\":[", "]}"), ("[{\"a\":", "}]")],
        "\"NaN\"", "\"Infinity\"", "null", "true", "\"\\udc00\":0,", "{\"\\ud800\":1}", "\"wallet\":", "\"data\":[[[[");

    [Fact]
    public void Hostile_json_fails_only_with_the_mappers_error_within_a_memory_bound()
    {
        foreach (var type in Targets)
        {
            JsonMapper.FromJson(JsonMapper.ToJson(Activator.CreateInstance(type)), type);
        }

        BoundedRun.Check(
            Inputs.Texts,
            suiteIterations: 1500,
            // The text's bytes are pooled; what the records keep is at most a few boxed values and list slots a
            // character, and an error is a message and a stack trace.
            allowedBytes: input => 256 * 1024 + (Targets.Length * 96L * input.Length),
            read: input =>
            {
                foreach (var type in Targets)
                {
                    try
                    {
                        JsonMapper.FromJson(input, type);
                    }
                    catch (JsonMapperException)
                    {
                    }
                }
            },
            isDocumented: error => error is JsonMapperException);
    }
}
