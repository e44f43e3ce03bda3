using System.Linq.Expressions;
using App.Diagnostics;
using Engine.Json;
using Engine.Testing;

namespace App.Tests.Diagnostics;

/// <summary>
/// What the first frame of a published build still had the JIT compile however well its ahead-of-time code and
/// start-up profile did: code generated at run time, which neither can hold. Reading a stored record's list and
/// serialising a framework record the first few times must generate none, as both happen inside frames.
/// </summary>
public sealed class FirstUseCodeGenerationTests
{
    [Fact]
    public void Reading_and_writing_records_the_first_times_generates_no_code_for_the_JIT()
    {
        using var log = new JitCompilationLog();
        var thread = JitCompilationLog.CurrentOsThread();
        Assert.NotNull(thread);
        var began = DateTime.UtcNow;

        // A list of several records: a reader that calls the record's constructor through reflection has a stub
        // emitted from the second record on.
        var read = JsonMapper.FromJson<StoredPairs>("{\"entries\":[{\"key\":\"a\",\"value\":\"1\"},{\"key\":\"b\",\"value\":\"2\"},{\"key\":\"c\",\"value\":\"3\"}]}");
        var readBack = new List<FrameworkRecord>();
        for (var round = 0; round < 3; round++)
        {
            var text = Rudevuz.Json.SerializeToString(new FrameworkRecord { shown = round % 2 == 0, title = "round " + round, count = round });
            readBack.Add(Rudevuz.Json.DeserializeFromString<FrameworkRecord>(text)!);
        }

        // The runtime hands its events over late: a method generated last, on this thread, shows they are all in.
        var sentinel = Expression.Lambda<Func<int>>(Expression.Constant(7), "first_use_sentinel", null).Compile();
        Assert.Equal(7, sentinel());
        var seen = SpinWait.SpinUntil(() => log.Between(thread, began, DateTime.MaxValue).Any(m => m.Name.Contains("first_use_sentinel", StringComparison.Ordinal)), WaitCeiling.Time);
        Assert.True(seen, "the runtime's JIT events never arrived");
        // Checked only now: the checks' own reflection generates code.
        Assert.Equal(["a", "b", "c"], read!.entries.Select(p => p.key));
        Assert.Equal([("round 0", 0, true), ("round 1", 1, false), ("round 2", 2, true)], readBack.Select(r => (r.title, r.count, r.shown)));

        var sentinelAt = log.Between(thread, began, DateTime.MaxValue).First(m => m.Name.Contains("first_use_sentinel", StringComparison.Ordinal)).At;
        var generated = log.Between(thread, began, sentinelAt)
            .Where(m => m.Kind == "dynamic method" && !m.Name.Contains("first_use_sentinel", StringComparison.Ordinal))
            .Select(m => m.Name)
            .ToList();
        Assert.Empty(generated);
    }

    public sealed class StoredPairs
    {
        public List<StoredPair> entries = new();
    }

    public sealed class StoredPair
    {
        public string key = string.Empty;
        public string value = string.Empty;
    }

    public sealed class FrameworkRecord
    {
        public bool shown;
        public string title = string.Empty;
        public int count;
    }
}
