using System.Numerics;
using Engine.UI.Events;
using Engine.UI.Rendering;

namespace Engine.UI;

/// <summary>
/// A layer drawn over the canvases into the same draw list (the document toolkit, the immediate-mode pass). It sees
/// every input event before the event system does and keeps the ones it consumes.
/// </summary>
internal interface IUILayer
{
    /// <summary>Layers draw in increasing order and are offered input from the highest.</summary>
    float Order { get; }

    void Draw(DrawList list, Vector2 screenSize);

    bool Offer(in InputEvent input);
}
