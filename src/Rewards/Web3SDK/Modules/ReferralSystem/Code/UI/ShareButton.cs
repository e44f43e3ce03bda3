/*
 * Copies an invitation built around the code shown in a label, and reports the outcome in a
 * tooltip at the button's own position.
 */
using System.Numerics;
using Engine.App;
using Engine.Devices;
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.ReferralSystem.Code.UI;

/// <summary>Puts an invitation with the player's referral code on the clipboard (the code only, never a token).</summary>
public sealed class ShareButton : CustomButton
{
    public Label? textFieldToCopy;

    public void Share()
    {
        // A missing label and a label without text both become an empty code, which the length
        // check below turns away before the clipboard is touched.
        var code = textFieldToCopy?.Text ?? string.Empty;
        var tooltip = Services.Live<WindowManager>()?.GetTooltip();
        // Falls back to the zero position when the object has no RectTransform, so the tooltip can
        // still be shown.
        var at = GameObject.GetComponent<RectTransform>()?.Position ?? Vector2.Zero;
        if (code.Length == 0)
        {
            tooltip?.Show("There is no code to share. Generate it first", at);
            return;
        }

        var invitation = Invitation(code);
        Device.Clipboard.SetText(invitation);
        tooltip?.Show("Referral code copied to clipboard!", at);
        EngineLog.Info("Referral code copied to clipboard: " + invitation);
    }

    public static string Invitation(string code) => "Join me in " + ApplicationInfo.ProductName + "! Use my referral code " + code + " to earn awesome rewards!";
}
