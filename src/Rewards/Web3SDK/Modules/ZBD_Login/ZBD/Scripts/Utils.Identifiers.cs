using Engine.Devices;
using Engine.Storage;

namespace ZBD;

public static partial class Utils
{
    /// <summary>The controller's app token ("" without a controller).</summary>
    public static string GetAppToken() => ZBDController.Instance?.appId ?? string.Empty;

    /// <summary>The engine's identifier of this device.</summary>
    public static string GetDeviceId() => SystemInfo.DeviceUniqueIdentifier;

    /// <summary>
    /// The rewards user id the ZBD API gave at sign-up on this device, or the controller's test id when set;
    /// "" means the player has not signed up with ZBD here.
    /// </summary>
    public static string GetUserDetailsId()
    {
        if (ZBDController.Instance is { sdkTestUserId.Length: > 0 } controller)
        {
            AlwaysLog("GetUserDetailsId: sdkTestUserId is not null or empty so returning");
            return controller.sdkTestUserId;
        }

        var id = Prefs.GetString(ZBDConstants.PREF_USER_DETAILS_ID + GetAppToken(), string.Empty);
        AlwaysLog("GetUserDetailsId: " + id);
        return id;
    }

    /// <summary>Stores the rewards user id (not while a test id is set).</summary>
    public static void SetUserDetailsId(string? userDetailsId)
    {
        if (ZBDController.Instance is { sdkTestUserId.Length: > 0 })
        {
            AlwaysLog("SetUserDetailsId: sdkTestUserId is not null or empty so skipping");
            return;
        }

        AlwaysLog("SetUserDetailsId setting user details id: " + userDetailsId);
        Prefs.SetString(ZBDConstants.PREF_USER_DETAILS_ID + GetAppToken(), userDetailsId ?? string.Empty);
    }

    /// <summary>The player's ZBD user id from the last summary ("" when none).</summary>
    public static string GetUserZBDId() => Prefs.GetString(ZBDConstants.PREF_ZBD_USER_ID, string.Empty);

    public static void SetUserZBDId(string? zbdUserId) => Prefs.SetString(ZBDConstants.PREF_ZBD_USER_ID, zbdUserId ?? string.Empty);
}
