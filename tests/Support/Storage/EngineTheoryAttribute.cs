using Xunit;
using Xunit.Sdk;

namespace Support.Storage;

/// <summary>A theory whose every row runs once over SQLite and once over PostgreSQL (see <see cref="EngineFactAttribute"/>).</summary>
[XunitTestCaseDiscoverer("Support.Storage.EngineTheoryDiscoverer", "Support")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class EngineTheoryAttribute : TheoryAttribute
{
    /// <summary>Also runs the case over two instances on one PostgreSQL database behind a round-robin balancer.</summary>
    public bool TwoInstances { get; set; }
}
