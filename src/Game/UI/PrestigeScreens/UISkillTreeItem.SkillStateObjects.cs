using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;

namespace IdleGame.UI;

public partial class UISkillTreeItem
{
    /// <summary>The scene elements of one look of a skill node; each may be absent.</summary>
    [Serializable]
    public class SkillStateObjects
    {
        /// <summary>Shown only in this look.</summary>
        public GameObject? root;

        public Label? nameText;
        public Label? levelText;
        public Label? maxLevelText;
        public Image? iconImage;
        public UIPurchaseButton? purchaseButton;
        public Button? openSkillWindowButton;
        public Label? currentEffectText;
        public Label? nextEffectText;
        public Label? totalEffectText;
        public Label? modifierNameText;
        public Label? targetObjectNameText;
        public Slider? levelProgressBar;
        public Image? generatorIcon;
    }
}
