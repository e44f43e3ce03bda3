using Engine.Scenes;
using ZBD.Android;

namespace ZBD;

/// <summary>
/// The ZBD client's service reads (region, challenge, user summary and link status) and device helpers. One per
/// process; later ones leave the first registered.
/// </summary>
public sealed partial class ZBDUtilities : Component
{
    private const string RandomIdAlphabet = "ABCDEFGHJKLMNPQRSTUVWXYZabcdefghijkmnopqrstuvwxyz2346789";

    public static ZBDUtilities? Instance => Singleton.Live<ZBDUtilities>();

    /// <summary>The first 8 characters of the device id, sent as "linkedId".</summary>
    public static string GetSupportId()
    {
        var deviceId = Utils.GetDeviceId();
        return deviceId.Length <= 8 ? deviceId : deviceId[..8];
    }

    /// <summary>A native alert; a failing SDK call is logged.</summary>
    public static void ShowAlert(string title, string message)
    {
        try
        {
            ZBDAndroidSdk.ShowAlert(title, message);
        }
        catch (Exception exception)
        {
            Utils.AlwaysLogError("Exception showing alert: " + exception.Message);
        }
    }

    /// <summary><paramref name="length"/> characters drawn uniformly from an alphabet without look-alike letters and digits.</summary>
    public static string GenerateRandomID(int length)
    {
        var chars = new char[Math.Max(0, length)];
        for (var i = 0; i < chars.Length; i++)
        {
            chars[i] = RandomIdAlphabet[System.Security.Cryptography.RandomNumberGenerator.GetInt32(RandomIdAlphabet.Length)];
        }

        return new string(chars);
    }

    /// <summary>The device as the engine describes it.</summary>
    public static ZBDDeviceInfo GetDeviceInfo() => new()
    {
        deviceName = Engine.Devices.SystemInfo.DeviceName,
        deviceModel = Engine.Devices.SystemInfo.DeviceModel,
        operatingSystem = Engine.Devices.SystemInfo.OperatingSystem,
        systemMemorySize = Engine.Devices.SystemInfo.SystemMemorySize,
        processorType = Engine.Devices.SystemInfo.ProcessorType,
        processorCount = Engine.Devices.SystemInfo.ProcessorCount,
        systemMemory = Engine.Devices.SystemInfo.SystemMemorySize,
        graphicsDeviceName = Engine.Devices.SystemInfo.GraphicsDeviceName,
        graphicsDeviceVersion = Engine.Devices.SystemInfo.GraphicsDeviceVersion,
        supportsGyroscope = Engine.Devices.SystemInfo.SupportsGyroscope,
        supportsAccelerometer = Engine.Devices.SystemInfo.SupportsAccelerometer,
        batteryLevel = Engine.Devices.SystemInfo.BatteryLevel,
        batteryCharging = Engine.Devices.SystemInfo.BatteryStatus == "Charging",
    };

    protected override void OnCreate() => Singleton.ClaimIfFree(this);

    protected override void OnDestroyed() => Singleton.Release(this);
}
