namespace Engine.UI.Events;

/// <summary>The pointer went down on this element (or a child without its own press handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData pointer);
}

/// <summary>The pointer that pressed this element was released, wherever it is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData pointer);
}

/// <summary>Press and release both happened on this element, with no drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData pointer);
}

/// <summary>The pointer moved onto this element or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData pointer);
}

/// <summary>The pointer left this element and its children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData pointer);
}

/// <summary>A press on this element moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData pointer);
}

/// <summary>The pointer moved during a drag of this element.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData pointer);
}

/// <summary>A drag of this element ended.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData pointer);
}

/// <summary>The mouse wheel turned over this element.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData pointer);
}

/// <summary>This element became the selected one (keyboard focus).</summary>
public interface ISelectHandler
{
    void OnSelect();
}

/// <summary>This element stopped being the selected one.</summary>
public interface IDeselectHandler
{
    void OnDeselect();
}

/// <summary>Keys and typed text while this element is selected.</summary>
public interface IKeyboardHandler
{
    void OnKey(UIKey key, KeyModifiers modifiers);

    void OnTextInput(string text);
}
