using Engine.Android;

namespace Rudevuz.BusinessLogic;

/// <summary>
/// Whether the device is a tablet: a screen diagonal of at least 7 inches, from the Android display metrics. Where
/// the metrics cannot be read (the desktop has no Android activity) the device counts as not a tablet.
/// </summary>
public static class TabletDetection
{
    public const double TabletDiagonalInches = 7.0;

    public static bool IsTablet()
    {
        try
        {
            using var activity = AndroidBridge.GetCurrentActivity();
            using var metrics = new AndroidJavaObject("android.util.DisplayMetrics");
            using var windowManager = activity.Call<AndroidJavaObject>("getWindowManager");
            using var display = windowManager.Call<AndroidJavaObject>("getDefaultDisplay");
            display.Call("getMetrics", metrics);
            return IsTablet(metrics.Get<int>("widthPixels"), metrics.Get<int>("heightPixels"), metrics.Get<float>("xdpi"), metrics.Get<float>("ydpi"));
        }
        catch (Exception e) when (e is AndroidBridgeException or InvalidCastException or NullReferenceException)
        {
            return false;
        }
    }

    /// <summary>Each quotient in 32 bits, squared in 64 bits, as the platform's own tablet rule does.</summary>
    public static bool IsTablet(int widthPixels, int heightPixels, float xdpi, float ydpi)
    {
        if (xdpi <= 0 || ydpi <= 0)
        {
            return false;
        }

        double height = heightPixels / ydpi;
        double width = widthPixels / xdpi;
        return Math.Sqrt((height * height) + (width * width)) >= TabletDiagonalInches;
    }
}
