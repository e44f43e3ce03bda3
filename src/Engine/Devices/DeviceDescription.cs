using System.Security.Cryptography;
using System.Text;

namespace Engine.Devices;

/// <summary>The values <see cref="SystemInfo"/> reports.</summary>
public sealed record DeviceDescription
{
    public string UniqueIdentifier { get; init; } = "0000000000000000";

    public string Model { get; init; } = "Desktop";

    public string Name { get; init; } = "Desktop";

    public string OperatingSystem { get; init; } = string.Empty;

    public string ProcessorType { get; init; } = string.Empty;

    public int ProcessorCount { get; init; } = 1;

    public int SystemMemoryMb { get; init; }

    public string GraphicsDeviceName { get; init; } = string.Empty;

    public string GraphicsDeviceVersion { get; init; } = string.Empty;

    public bool SupportsGyroscope { get; init; }

    public bool SupportsAccelerometer { get; init; }

    public float BatteryLevel { get; init; } = -1f;

    public string BatteryStatus { get; init; } = "Unknown";

    /// <summary>
    /// This machine. The identifier is a digest of the machine and user names, so it stays the same across runs
    /// without being stored, and does not show either name.
    /// </summary>
    public static DeviceDescription OfThisMachine() => new()
    {
        UniqueIdentifier = Convert.ToHexStringLower(
            SHA256.HashData(Encoding.UTF8.GetBytes(Environment.MachineName + "\n" + Environment.UserName)))[..32],
        Model = "Desktop",
        Name = Environment.MachineName,
        OperatingSystem = System.Runtime.InteropServices.RuntimeInformation.OSDescription,
        ProcessorType = System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture.ToString(),
        ProcessorCount = Environment.ProcessorCount,
        SystemMemoryMb = (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024)),
        GraphicsDeviceName = "Headless",
        GraphicsDeviceVersion = string.Empty,
    };
}
