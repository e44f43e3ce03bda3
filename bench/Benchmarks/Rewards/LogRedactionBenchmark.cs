using System.Text;
using BenchmarkDotNet.Attributes;
using SolvaneWeb3SDK.Core.Util;

namespace Benchmarks.Rewards;

/// <summary>
/// The debug-log masking of a reply, on the main thread: a hostile reply of repeated token openings ("eyJeyJ...")
/// and an ordinary JSON reply of the same size. The time should grow in step with the size.
/// </summary>
[MemoryDiagnoser]
public class LogRedactionBenchmark
{
    private string tokenOpenings = string.Empty;
    private string jsonReply = string.Empty;

    [Params(1, 3)]
    public int Megabytes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        tokenOpenings = new StringBuilder().Insert(0, "eyJ", Megabytes * 1024 * 1024 / 3).ToString();
        var items = new StringBuilder("{\"success\":true,\"data\":[");
        while (items.Length < Megabytes * 1024 * 1024)
        {
            items.Append("{\"id\":\"u1\",\"name\":\"player\",\"amount\":12345},");
        }

        jsonReply = items.Append("{}]}").ToString();
    }

    [Benchmark]
    public string TokenOpenings() => LogRedaction.Redact(tokenOpenings);

    [Benchmark]
    public string JsonReply() => LogRedaction.Redact(jsonReply);
}
