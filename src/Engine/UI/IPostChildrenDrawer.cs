using Engine.UI.Rendering;

namespace Engine.UI;

/// <summary>A component that paints over its element's children (a caret over the text of an input field).</summary>
internal interface IPostChildrenDrawer
{
    void DrawAfterChildren(DrawContext context);
}
