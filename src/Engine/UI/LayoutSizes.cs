namespace Engine.UI;

/// <summary>The minimum, preferred and flexible size of an element along one axis, as layout groups read it.</summary>
public struct LayoutSizes
{
    public float Min;
    public float Preferred;
    public float Flexible;

    public LayoutSizes(float min, float preferred, float flexible)
    {
        Min = min;
        Preferred = preferred;
        Flexible = flexible;
    }
}
