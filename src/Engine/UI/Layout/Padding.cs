namespace Engine.UI.Layout;

/// <summary>Space kept free inside a layout group's rectangle, in canvas units.</summary>
public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public static Padding All(float value) => new(value, value, value, value);

    public float Along(int axis) => axis == 0 ? Left + Right : Top + Bottom;

    public float Start(int axis) => axis == 0 ? Left : Top;
}
