/// <summary>A description of the device, from the engine's device information.</summary>
[Serializable]
public class ZBDDeviceInfo
{
    public string deviceName = "";

    public string deviceModel = "";

    public string operatingSystem = "";

    /// <summary>
    /// Independent of systemMemory below: filling one leaves the other at 0.
    /// </summary>
    public int systemMemorySize;

    public string processorType = "";

    public int processorCount;

    public int systemMemory;

    public string graphicsDeviceName = "";

    public string graphicsDeviceVersion = "";

    public bool supportsGyroscope;

    public bool supportsAccelerometer;

    /// <summary>
    /// Starts at 0, so an unset level cannot be told from an empty battery.
    /// </summary>
    public float batteryLevel;

    public bool batteryCharging;
}
