using Xunit;
using Xunit.Sdk;

namespace Support.Storage;

/// <summary>
/// A fact that runs once over SQLite and once over PostgreSQL ("[PostgreSql]" in its name). Without a test
/// PostgreSQL server the PostgreSQL case is reported skipped, with the reason, never passed.
/// </summary>
[XunitTestCaseDiscoverer("Support.Storage.EngineFactDiscoverer", "Support")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class EngineFactAttribute : FactAttribute
{
    /// <summary>Also runs the case over two instances on one PostgreSQL database behind a round-robin balancer.</summary>
    public bool TwoInstances { get; set; }
}
