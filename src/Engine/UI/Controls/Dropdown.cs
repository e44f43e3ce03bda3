/*
 * Shows the chosen option in a caption and builds its open list from scratch on each Show. Show
 * creates two objects, a full-screen blocker and the list itself, and Hide destroys both; a click
 * on the blocker, a click on an item, a second click on the control or disabling it leads to Hide.
 * Index changes pass through Set, which clamps, refreshes the caption and raises the hook, except
 * that ClearOptions resets the index directly. Because items are made in Show, options changed
 * while the list is open appear at the next opening.
 */
using System.Numerics;
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI.Events;
using Engine.UI.Layout;

namespace Engine.UI.Controls;

/// <summary>
/// A button showing the chosen option; a click opens the list of options above everything else (a click outside
/// closes it). Choosing an option, or setting <see cref="Value"/> from code, reports the new index
/// (<see cref="SetValueWithoutNotify"/> stays silent).
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>Sorting order of the open list, above ordinary overlays.</summary>
    public const int ListSortingOrder = 30000;

    [Authored] private Label? captionText;
    [Authored] private Image? captionImage;
    [Authored] private List<DropdownOption> options = new();
    [Authored] private int value;
    [Authored] private float itemHeight = 44f;
    [Authored] private int maxVisibleItems = 6;
    [Authored] private Color listColor = new(1f, 1f, 1f);
    [Authored] private Color itemTextColor = new(0.1f, 0.1f, 0.1f);
    [Authored] private Color chosenItemColor = new(0.85f, 0.92f, 1f);
    [Authored] private HookList<int> onValueChanged = new();

    /// <summary>
    /// Both are non-null only between Show and Hide. They have different parents, so each must be
    /// destroyed on its own.
    /// </summary>
    private GameObject? list;
    private GameObject? blocker;

    public HookList<int> OnValueChanged => onValueChanged;

    public Label? CaptionText { get => captionText; set => captionText = value; }

    public Image? CaptionImage { get => captionImage; set => captionImage = value; }

    /// <summary>The options; after changing the list call <see cref="RefreshShownValue"/>.</summary>
    public List<DropdownOption> Options => options;

    public float ItemHeight { get => itemHeight; set => itemHeight = Math.Max(1f, value); }

    public bool IsExpanded => list.IsAlive();

    /// <summary>The chosen index (clamped to the options; 0 when there are none).</summary>
    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int index) => Set(index, notify: false);

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var option in texts)
        {
            options.Add(new DropdownOption(option));
        }

        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        // Written directly rather than through Set, so no change is reported even when another
        // option was chosen.
        value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        // An index outside the options, as after ClearOptions, gives an empty caption and a
        // disabled picture instead of an exception.
        var option = value >= 0 && value < options.Count ? options[value] : null;
        if (captionText.IsAlive())
        {
            captionText.Text = option?.Text ?? string.Empty;
        }

        if (captionImage.IsAlive())
        {
            captionImage.Sprite = option?.Image;
            captionImage.Enabled = option?.Image is not null;
        }
    }

    public void OnPointerClick(PointerEventData pointer)
    {
        if (IsInteractable())
        {
            if (IsExpanded)
            {
                Hide();
            }
            else
            {
                Show();
            }
        }
    }

    /// <summary>Opens the list below the dropdown.</summary>
    public void Show()
    {
        if (IsExpanded || !IsInteractable() || options.Count == 0)
        {
            return;
        }

        var rootCanvas = FindRootCanvas();
        // Placed under the outermost canvas so that Fill covers all of it and not just the
        // dropdown's own box; without a canvas above, the dropdown itself is the parent.
        blocker = new GameObject("Blocker", rootCanvas?.GameObject ?? GameObject);
        var blockerCanvas = blocker.AddComponent<Canvas>();
        blockerCanvas.OverrideSorting = true;
        // One below the list, so the list's items stay in front of the blocker while clicks
        // elsewhere land on it and call Hide.
        blockerCanvas.SortingOrder = ListSortingOrder - 1;
        blockerCanvas.RectTransform.Fill();
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.AddComponent<Button>().OnClick.Add(Hide);

        list = new GameObject("Dropdown List", GameObject);
        var listCanvas = list.AddComponent<Canvas>();
        listCanvas.OverrideSorting = true;
        listCanvas.SortingOrder = ListSortingOrder;
        // The list opens below the control: its top edge sits on the dropdown's bottom edge.
        var visible = Math.Min(options.Count, Math.Max(1, maxVisibleItems));
        listCanvas.RectTransform.AnchorMin = new Vector2(0f, 1f);
        listCanvas.RectTransform.AnchorMax = new Vector2(1f, 1f);
        listCanvas.RectTransform.Pivot = new Vector2(0.5f, 0f);
        listCanvas.RectTransform.AnchoredPosition = Vector2.Zero;
        // The height stops at the visible count: 10 options of height 44 with a maximum of 6 give
        // 6 * 44 = 264, and scrolling reaches the rest.
        listCanvas.RectTransform.SizeDelta = new Vector2(0f, visible * itemHeight);
        list.AddComponent<Image>().Color = listColor;
        var scroll = list.AddComponent<ScrollRect>();
        list.AddComponent<RectMask>();

        var content = new GameObject("Content", list);
        var contentRect = RectTransform.Of(content);
        // The content hangs from the list's top edge at full width, and the fitter below sets its
        // height from the items, so it can grow taller than the list and scroll.
        contentRect.AnchorMin = new Vector2(0f, 0f);
        contentRect.AnchorMax = new Vector2(1f, 0f);
        contentRect.Pivot = new Vector2(0.5f, 0f);
        contentRect.SizeDelta = Vector2.Zero;
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.ExpandChildWidth = true;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = contentRect;

        for (var i = 0; i < options.Count; i++)
        {
            AddItem(content, i);
        }
    }

    public void Hide()
    {
        if (list.IsAlive())
        {
            list.Destroy();
        }

        if (blocker.IsAlive())
        {
            blocker.Destroy();
        }

        list = null;
        blocker = null;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        // Forced, because the authored index usually equals itself after clamping and the caption
        // would otherwise not be filled in. Listeners are not told.
        Set(value, notify: false, force: true);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        // The blocker sits under the root canvas, not under this object, so it would stay and go
        // on catching clicks if it were not removed here.
        Hide();
    }

    private void AddItem(GameObject content, int index)
    {
        var item = new GameObject("Item " + index + ": " + options[index].Text, content);
        item.AddComponent<LayoutElement>().PreferredHeight = itemHeight;
        var background = item.AddComponent<Image>();
        background.Color = index == value ? chosenItemColor : listColor;
        var button = item.AddComponent<Button>();
        // Closes first, so listeners of the value change find the list gone and may open it again.
        // The index is this call's own parameter, so each item reports its own. Picking the option
        // already chosen just closes the list.
        button.OnClick.Add(() =>
        {
            Hide();
            Value = index;
        });

        var label = new GameObject("Item Label", item).AddComponent<Label>();
        label.RectTransform.Fill(8f);
        label.Text = options[index].Text;
        label.Color = itemTextColor;
        label.FontSize = Math.Max(8f, itemHeight * 0.45f);
        label.Alignment = Alignment.MiddleLeft;
        label.Wrap = false;
        label.RaycastTarget = false;
    }

    /// <summary>
    /// Walks to the top of the tree and lets each canvas found replace the one before, so the
    /// outermost wins over nested override canvases.
    /// </summary>
    private Canvas? FindRootCanvas()
    {
        Canvas? found = null;
        for (var node = GameObject; node is not null; node = node.Parent)
        {
            found = node.GetComponent<Canvas>() ?? found;
        }

        return found;
    }

    /// <summary>
    /// Clamps before comparing: with 3 options, 7 becomes 2, and if 2 was already chosen nothing is
    /// reported. An empty list gives 0. The field is stored before the hook runs, so a listener
    /// reading Value sees the new index.
    /// </summary>
    private void Set(int index, bool notify, bool force = false)
    {
        index = options.Count == 0 ? 0 : Math.Clamp(index, 0, options.Count - 1);
        var changed = index != value;
        value = index;
        if (changed || force)
        {
            RefreshShownValue();
        }

        if (changed && notify)
        {
            onValueChanged.Invoke(index);
        }
    }
}
