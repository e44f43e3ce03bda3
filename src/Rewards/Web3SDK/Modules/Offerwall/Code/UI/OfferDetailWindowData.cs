using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;

namespace Web3_SDK.Modules.Offerwall;

/// <summary>The detail window's parts, set in the scene.</summary>
[Serializable]
public sealed class OfferDetailWindowData
{
    public RawImage? image;
    public Label? title;
    public Label? reward;
    public Label? conversionTime;
    public Label? descriptionShort;
    public Label? descriptionLong;
    public Label? disclaimer;
    public Label? buttonText;
    public ScrollRect? descriptionScrollView;

    /// <summary>The row that offers the instructions' web links, each through a button cloned from its first child.</summary>
    public GameObject? linksParent;
}
