namespace Platform.Zbd;

/// <summary>What the simulated player does at the biometric prompt.</summary>
public enum BiometricChoice
{
    Approve = 0,
    Cancel = 1,
    Error = 2,
}
