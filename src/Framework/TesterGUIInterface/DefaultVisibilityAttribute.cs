namespace Rudevuz.TesterGUI;

/// <summary>Whether a panel shows when the overlay's configuration says nothing about it (panels without it show).</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class DefaultVisibilityAttribute : Attribute
{
    public DefaultVisibilityAttribute(bool enabledByDefault)
    {
        this.enabledByDefault = enabledByDefault;
    }

    public bool enabledByDefault { get; }
}
