using Engine.Scenes;
using Engine.UI;

namespace Web3_SDK.Modules.ChestDropSystem;

/// <summary>The chest list's widgets: the row template (an <see cref="OpenChestButton"/> with a name label), the rows' parent and the empty state.</summary>
[Serializable]
public sealed class ChestDropsWindowData
{
    public OpenChestButton? rowTemplate;

    public GameObject? rowsParent;

    public GameObject? noChestsPanel;

    /// <summary>Each row's label for the chest's name, found in the row by this object name.</summary>
    public string nameLabelName = "Chest Name";
}
