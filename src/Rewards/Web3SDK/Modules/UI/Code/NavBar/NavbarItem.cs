/*
 * Describes one bar entry and binds it to the bar that registers it. RegisterNavbarItem calls
 * OnRegistered before it spawns the button, so the click is in place by then; a click goes through
 * OpenWindowOf, which stores the opened window in currentWindow.
 */
using Engine.Imaging;
using Engine.Scenes;

namespace Web3_SDK.Modules.UI;

public sealed partial class UINavBar
{
    /// <summary>One entry of the bar for windows of type <typeparamref name="T"/>, usually set in the window's data.</summary>
    [Serializable]
    public sealed class NavbarItem<T>
        where T : class, IWindow
    {
        public string Id = string.Empty;

        public Sprite? Icon;

        public GameObject? CustomTemplate;

        public string Label = string.Empty;

        public Action? OnClick;

        /// <summary>
        /// Lower values come first; entries with equal values keep their present order on the bar.
        /// </summary>
        public int Order;

        public UINavBar? registrar;

        public bool isInitialized;

        public T? currentWindow;

        public NavbarItem()
        {
        }

        public NavbarItem(string id, Action? onclick, Sprite? icon, GameObject? customTemplate, string label, int order)
        {
            Id = id;
            OnClick = onclick;
            Icon = icon;
            CustomTemplate = customTemplate;
            Label = label;
            Order = order;
        }

        public void OnRegistered(UINavBar bar)
        {
            // The first registration decides the bar: registering the same item again keeps its
            // registrar and click.
            if (isInitialized)
            {
                return;
            }

            registrar = bar;
            isInitialized = true;
            // Takes the place of any OnClick given earlier, including one passed to the
            // constructor.
            OnClick = () => bar.OpenWindowOf(this);
            bar.DebugLog("NavbarItem " + Id + " registered to UINavBar");
        }
    }
}
