/*
 * Groups two nullable button references and a layout rectangle in one serializable object.
 */
using Engine.UI;
using Engine.UI.Controls;

namespace SolvaneWeb3SDK.UniversalLogin;

[Serializable]
public sealed class UIUniversalLoginData
{
    public Button? loginGoogleButton;

    public Button? continueAsGuestButton;

    public RectTransform? layoutGroup;
}
