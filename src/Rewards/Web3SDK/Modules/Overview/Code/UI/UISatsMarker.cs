using Engine.Scenes;
using Engine.UI;

/// <summary>One satoshi milestone on the hub's tier bar; the window writes its reward into <see cref="satsAmount"/>.</summary>
public sealed class UISatsMarker : Component
{
    public Label? satsAmount;
}
