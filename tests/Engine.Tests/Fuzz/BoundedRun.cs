using CsCheck;

namespace Engine.Tests.Fuzz;

/// <summary>
/// Runs a reader over generated inputs on the test's own thread. Per input it measures the bytes the thread
/// allocated and checks them against the target's bound, and it lets only the reader's documented errors pass:
/// any other exception fails the run, and CsCheck shrinks the input and prints it with the seed to repeat it.
/// </summary>
internal static class BoundedRun
{
    /// <param name="allowedBytes">The most the reader may allocate for an input.</param>
    /// <param name="read">Reads one input; returns normally or throws a documented error.</param>
    /// <param name="isDocumented">Whether an exception is one the reader's contract names.</param>
    public static void Check(Gen<string> inputs, long suiteIterations, Func<string, long> allowedBytes, Action<string> read, Func<Exception, bool> isDocumented)
    {
        var testThread = Environment.CurrentManagedThreadId;
        inputs.Sample(
            input =>
            {
                Assert.Equal(testThread, Environment.CurrentManagedThreadId);
                var before = GC.GetAllocatedBytesForCurrentThread();
                try
                {
                    read(input);
                }
                catch (Exception error) when (isDocumented(error))
                {
                }

                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                var allowed = allowedBytes(input);
                Assert.True(allocated <= allowed, $"{allocated} bytes allocated for an input of {input.Length} characters; at most {allowed} allowed");
            },
            iter: FuzzIterations.For(suiteIterations),
            threads: 1,
            print: Shorten);
    }

    private static string Shorten(string input)
    {
        var shown = input.Length <= 400 ? input : input[..400] + $"... ({input.Length} characters)";
        return System.Text.Json.JsonSerializer.Serialize(shown);
    }
}
