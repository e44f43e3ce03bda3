using Engine.UI;

namespace Web3_SDK.Modules.UI;

[Serializable]
public sealed class ProcessingWindowData
{
    /// <summary>The gear that turns while the window is up.</summary>
    public Image? workingIcon;
}
