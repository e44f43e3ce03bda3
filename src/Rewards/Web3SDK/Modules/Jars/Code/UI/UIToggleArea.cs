/*
 * Clicks wired in OnStart go through SetSelectedItem, as other callers can, which stores the
 * index, redraws the looks, then notifies the listener. Looks derive from currentSelectedIndex
 * alone, so a direct write to it shows only at the next redraw.
 */
using Engine.Logging;
using Engine.Scenes;
using Engine.UI.Controls;

namespace SolvaneWeb3SDK.LockSats.UI;

/// <summary>A row of buttons of which one is selected (-1: none); each shows its selected or unselected look.</summary>
public sealed class UIToggleArea : Component
{
    public ToggleItem[] toggleItems = [];

    /// <summary>
    /// Starts at 0, so unless changed earlier, OnStart draws the first toggle selected without
    /// invoking the callback.
    /// </summary>
    public int currentSelectedIndex;

    public Action<int>? onItemSelected;

    public void SetSelectedItem(int index)
    {
        // Rejects -1 too; only ClearSelection deselects.
        if (index < 0 || index >= toggleItems.Length)
        {
            return;
        }

        currentSelectedIndex = index;
        UpdateVisuals();
        // Runs even when the index was already selected.
        onItemSelected?.Invoke(index);
    }

    public int GetSelectedIndex() => currentSelectedIndex;

    /// <summary>No toggle selected; the looks follow, the selection callback is not called.</summary>
    public void ClearSelection()
    {
        currentSelectedIndex = -1;
        UpdateVisuals();
    }

    public int GetItemCount() => toggleItems.Length;

    protected override void OnStart()
    {
        for (var i = 0; i < toggleItems.Length; i++)
        {
            // Per-iteration copy: handlers capturing i would all pass toggleItems.Length, which
            // SetSelectedItem ignores.
            var index = i;
            if (toggleItems[i].button?.GetComponent<Button>() is { } button)
            {
                button.OnClick.Add(() => SetSelectedItem(index));
            }
            else
            {
                EngineLog.Error("Button Component not found in ToggleItem " + toggleItems[i].button?.Name);
            }
        }

        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        for (var i = 0; i < toggleItems.Length; i++)
        {
            toggleItems[i].selectedState?.SetActive(i == currentSelectedIndex);
            toggleItems[i].unselectedState?.SetActive(i != currentSelectedIndex);
        }
    }
}
