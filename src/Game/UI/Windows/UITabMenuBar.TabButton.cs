using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using IdleGame.UI;

public partial class UITabMenuBar
{
    /// <summary>One tab of the bar: its buttons, lock overlay, badge and the window it opens.</summary>
    [Serializable]
    public class TabButton
    {
        public string id = string.Empty;

        /// <summary>Shown while the tab is not active; not interactable while the tab is locked.</summary>
        public Button? inactiveButton;

        /// <summary>Shown while the tab is active.</summary>
        public Button? activeButton;

        /// <summary>Shown while the tab is locked; its active flag is what selecting a tab obeys.</summary>
        public GameObject? lockedOverlay;

        public UIBaseWindow? menuScreen;

        /// <summary>The lock state while nothing is stored for the tab.</summary>
        public bool startLocked;

        public GameObject? notificationIcon;

        public Label? notificationCountText;

        public HookList onActive = new();

        public HookList onClosed = new();
    }
}
