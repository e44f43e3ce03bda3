/*
 * Groups the widgets that draw a task row in one state; UITaskDisplay keeps one group for an
 * unfinished task and one for a completed task, and skips whichever references are null.
 */
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;

namespace IdleGame.UI;

public partial class UITaskDisplay
{
    /// <summary>The elements of one visual state of a task row; each optional.</summary>
    public sealed class DisplayState
    {
        public GameObject? root;
        public Image? taskIcon;
        public Label? taskNameText;
        public Label? progressText;
        public Label? targetText;
        public Slider? progressSlider;
        public Image? progressFillImage;
        public Label? progressPercentText;
        public Button? collectButton;
        public Image? rewardIcon;
        public Label? rewardAmountText;
    }
}
