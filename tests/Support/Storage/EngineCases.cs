using Xunit.Sdk;

namespace Support.Storage;

/// <summary>What the engine test cases share: the engine in the case's name, and the skip when PostgreSQL is absent.</summary>
internal static class EngineCases
{
    /// <summary>The engines an engine fact or theory runs over.</summary>
    public static IEnumerable<StorageEngine> For(Xunit.Abstractions.IAttributeInfo attribute) =>
        attribute.GetNamedArgument<bool>(nameof(EngineFactAttribute.TwoInstances))
            ? Enum.GetValues<StorageEngine>()
            : [StorageEngine.Sqlite, StorageEngine.PostgreSql];

    public static void Name(TestMethodTestCase testCase, StorageEngine engine, Action<string> setName, Action<string> setSkip)
    {
        setName(testCase.DisplayName + " [" + engine + "]");
        if (engine != StorageEngine.Sqlite && TestEngine.PostgresSkipReason is { } reason && string.IsNullOrEmpty(testCase.SkipReason))
        {
            setSkip(reason);
        }
    }
}
