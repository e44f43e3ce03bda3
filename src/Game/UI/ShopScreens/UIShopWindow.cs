/*
 * Collects its daily free items once at creation and steps their countdowns while the window is
 * hidden.
 */
using Engine.Scenes;

namespace IdleGame.UI;

/// <summary>The shop: its cards are scene content; notifier children (the daily free item) feed its badge.</summary>
public class UIShopWindow : UIBaseWindow<UIShopWindow>
{
    private List<UIDailyFreeItem> dailyItems = new();

    public override void Show()
    {
        base.Show();
        InitializeNotifiers();
    }

    public override void Hide() => base.Hide();

    public void RefreshDisplay()
    {
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        dailyItems = GameObject.GetComponentsInChildren<UIDailyFreeItem>(includeInactive: true);
    }

    protected override void OnFrame()
    {
        // While the window is shown, the items refresh themselves in their own OnFrame.
        if (IsShown)
        {
            return;
        }

        foreach (var item in dailyItems)
        {
            // The list is never rebuilt, so it may still hold destroyed items.
            if (item.IsAlive())
            {
                item.Refresh();
            }
        }
    }
}
