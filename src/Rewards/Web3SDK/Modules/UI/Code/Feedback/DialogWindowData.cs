using Engine.Scenes;
using Engine.UI;

namespace Web3_SDK.Modules.UI;

[Serializable]
public sealed class DialogWindowData
{
    public Label? windowTitle;

    public Label? description;

    /// <summary>The button row: each child carries a <see cref="CustomButton"/>; the first is cloned for more.</summary>
    public GameObject? buttonsParent;
}
