using Engine.Android;
using Engine.Devices;

namespace Platform.Android;

/// <summary>
/// "android.os.Build" on the desktop: its static text fields MANUFACTURER and MODEL describe this machine (the
/// model as the engine reports it), or what a test sets.
/// </summary>
public sealed class AndroidBuildStandIn : IAndroidClass
{
    public const string ClassName = "android.os.Build";

    public string Manufacturer { get; set; } = "Desktop";

    public string Model { get; set; } = SystemInfo.DeviceModel;

    public object? CallStatic(string method, object?[] args) => throw new MissingMethodException($"no static method '{method}'");

    public object? GetStatic(string field) => field switch
    {
        "MANUFACTURER" => Manufacturer,
        "MODEL" => Model,
        _ => throw new MissingFieldException($"no static field '{field}'"),
    };
}
