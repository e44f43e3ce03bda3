namespace Engine.Devices;

/// <summary>
/// What the engine tells about the device it runs on: an identifier that stays the same across runs, model and
/// name, operating system, processor, memory, graphics, sensors and battery. Headless the values describe this
/// machine; the platform layer and tests replace them with <see cref="Configure"/>.
/// </summary>
public static class SystemInfo
{
    private static DeviceDescription current = DeviceDescription.OfThisMachine();

    /// <summary>A stable identifier of the device (at least 8 characters).</summary>
    public static string DeviceUniqueIdentifier => current.UniqueIdentifier;

    public static string DeviceModel => current.Model;

    public static string DeviceName => current.Name;

    public static string OperatingSystem => current.OperatingSystem;

    public static string ProcessorType => current.ProcessorType;

    public static int ProcessorCount => current.ProcessorCount;

    /// <summary>Memory of the device in MB.</summary>
    public static int SystemMemorySize => current.SystemMemoryMb;

    public static string GraphicsDeviceName => current.GraphicsDeviceName;

    public static string GraphicsDeviceVersion => current.GraphicsDeviceVersion;

    public static bool SupportsGyroscope => current.SupportsGyroscope;

    public static bool SupportsAccelerometer => current.SupportsAccelerometer;

    /// <summary>Battery level from 0 to 1; -1 when the device reports none.</summary>
    public static float BatteryLevel => current.BatteryLevel;

    /// <summary>"Charging", "Discharging", "Full", "NotCharging" or "Unknown".</summary>
    public static string BatteryStatus => current.BatteryStatus;

    /// <summary>Replaces the whole description (platform start-up, tests).</summary>
    public static void Configure(DeviceDescription description) =>
        current = description ?? throw new ArgumentNullException(nameof(description));

    /// <summary>Back to the description of this machine.</summary>
    public static void Reset() => current = DeviceDescription.OfThisMachine();
}
