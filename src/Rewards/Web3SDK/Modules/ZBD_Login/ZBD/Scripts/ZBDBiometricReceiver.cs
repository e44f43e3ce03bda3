using Engine.Scenes;

namespace ZBD;

/// <summary>
/// Receives the biometric prompt's result. The SDK delivers it to the scene object named
/// <see cref="ObjectName"/>, so the scene wiring puts this component on an object of that name.
/// </summary>
public sealed class ZBDBiometricReceiver : Component
{
    public const string ObjectName = "ZBDBiometricReceiver";

    /// <summary>The prompt's result text, on the main thread.</summary>
    public void OnBiometricResult(string result)
    {
        var controller = Services.Live<ZBDBASEDController>();
        if (controller is null)
        {
            Utils.AlwaysLogError("ZBD: a biometric result arrived without a device key controller");
            return;
        }

        controller.OnBiometricResult(result);
    }
}
