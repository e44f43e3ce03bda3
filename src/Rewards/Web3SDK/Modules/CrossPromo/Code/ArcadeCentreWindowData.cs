using Engine.Scenes;

namespace Web3_SDK.Modules.CrossPromo;

/// <summary>The featured games window's widgets: the entry template, the entries' parent and the panel shown when there is no game.</summary>
[Serializable]
public class ArcadeCentreWindowData
{
    public ArcadeCentreElement? offerPrefab;
    public GameObject? elementsParent;
    public GameObject? noOffersPanel;
}
