using Engine.Scenes;

namespace Platform.Tests.Zbd;

/// <summary>Stands where the client's biometric receiver stands: a component with "OnBiometricResult(string)".</summary>
public sealed class BiometricReceiverProbe : Component
{
    public List<(string Json, bool OnMainThread)> Results { get; } = [];

    public void OnBiometricResult(string json) => Results.Add((json, Engine.Threading.MainThread.IsMainThread));
}
