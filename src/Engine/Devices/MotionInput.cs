using System.Numerics;

namespace Engine.Devices;

/// <summary>
/// The touch screen and the motion sensor as the game reads them each frame: how many touches are on the screen
/// this frame, and the device's acceleration in units of g. The window backend (a held mouse button counts as
/// one touch) and tests write them; a device without a sensor reads (0, 0, 0).
/// </summary>
public static class MotionInput
{
    private static int touchCount;
    private static Vector3 acceleration;

    /// <summary>Touches on the screen in this frame (a touch held for n frames is on it n times).</summary>
    public static int TouchCount
    {
        get => Volatile.Read(ref touchCount);
        set => Volatile.Write(ref touchCount, Math.Max(0, value));
    }

    /// <summary>The device's acceleration in g.</summary>
    public static Vector3 Acceleration
    {
        get => acceleration;
        set => acceleration = value;
    }

    /// <summary>No touches and no motion (tests).</summary>
    public static void Reset()
    {
        TouchCount = 0;
        acceleration = Vector3.Zero;
    }
}
