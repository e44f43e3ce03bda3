using Xunit;

namespace Support.Storage;

/// <summary>A fact about the PostgreSQL engine only (several instances over one database); skipped, with the reason, without a test server.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (TestEngine.PostgresSkipReason is { } reason)
        {
            Skip = reason;
        }
    }
}
