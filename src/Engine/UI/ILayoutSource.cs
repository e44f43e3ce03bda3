namespace Engine.UI;

/// <summary>A component that tells layout how big its element wants to be along an axis (0 = width, 1 = height).</summary>
internal interface ILayoutSource
{
    void CalculateLayout(int axis, ref LayoutSizes sizes);
}
