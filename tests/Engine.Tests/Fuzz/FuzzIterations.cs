using System.Globalization;

namespace Engine.Tests.Fuzz;

/// <summary>
/// How many inputs each fuzz target tries. The suite runs a modest fixed count; set the environment variable
/// FUZZ_ITERATIONS (for example FUZZ_ITERATIONS=200000) to run every target that many times instead.
/// </summary>
internal static class FuzzIterations
{
    public const string Variable = "FUZZ_ITERATIONS";

    public static long For(long suiteCount) =>
        long.TryParse(Environment.GetEnvironmentVariable(Variable), NumberStyles.None, CultureInfo.InvariantCulture, out var asked) && asked > 0 ? asked : suiteCount;
}
