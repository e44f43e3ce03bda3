namespace Platform.Wallet;

/// <summary>How transactions are executed; plain externally owned accounts only.</summary>
public enum ExecutionMode
{
    EOA = 0,
}
