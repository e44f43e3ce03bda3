using Engine.Devices;
using Engine.Storage;

namespace ZBD;

public static partial class Utils
{
    /// <summary>The controller's app token ("" without a controller); whatever reads it, the log masks it.</summary>
    public static string GetAppToken()
    {
        var token = ZBDController.Instance?.appId ?? string.Empty;
        SolvaneWeb3SDK.Core.Util.LogRedaction.Register(token);
        return token;
    }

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
            SolvaneWeb3SDK.Core.Util.LogRedaction.RegisterIdentifier(controller.sdkTestUserId);
            return controller.sdkTestUserId;
        }

        // Whatever reads the id may log it: from here on every redacted line shows only its masked form.
        var id = Prefs.GetString(ZBDConstants.PREF_USER_DETAILS_ID + GetAppToken(), string.Empty);
        SolvaneWeb3SDK.Core.Util.LogRedaction.RegisterIdentifier(id);
        AlwaysLog("GetUserDetailsId: " + SolvaneWeb3SDK.Core.Util.LogRedaction.MaskIdentifier(id));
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

        SolvaneWeb3SDK.Core.Util.LogRedaction.RegisterIdentifier(userDetailsId);
        AlwaysLog("SetUserDetailsId setting user details id: " + SolvaneWeb3SDK.Core.Util.LogRedaction.MaskIdentifier(userDetailsId));
        Prefs.SetString(ZBDConstants.PREF_USER_DETAILS_ID + GetAppToken(), userDetailsId ?? string.Empty);
    }

    /// <summary>The player's ZBD user id from the last summary ("" when none).</summary>
    public static string GetUserZBDId() => Prefs.GetString(ZBDConstants.PREF_ZBD_USER_ID, string.Empty);

    public static void SetUserZBDId(string? zbdUserId) => Prefs.SetString(ZBDConstants.PREF_ZBD_USER_ID, zbdUserId ?? string.Empty);
}
