using Xunit.Sdk;

namespace Support.Storage;

/// <summary>What the engine test cases share: the engine in the case's name, and the skip when PostgreSQL is absent.</summary>
internal static class EngineCases
{
    public static void Name(TestMethodTestCase testCase, StorageEngine engine, Action<string> setName, Action<string> setSkip)
    {
        setName(testCase.DisplayName + " [" + engine + "]");
        if (engine == StorageEngine.PostgreSql && TestEngine.PostgresSkipReason is { } reason && string.IsNullOrEmpty(testCase.SkipReason))
        {
            setSkip(reason);
        }
    }
}
