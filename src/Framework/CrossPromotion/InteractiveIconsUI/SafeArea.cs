using Engine.Devices;
using Engine.Documents;
using Engine.Documents.Elements;
using Engine.Documents.Styles;
using Engine.UI;

namespace Rudevuz.CrossPromo.InteractiveIconsUI;

/// <summary>
/// A layout element that keeps its content inside the device's safe area: before every layout pass its margins
/// become the screen's insets in document units. It takes no taps itself, so they reach what lies inside or below.
/// </summary>
public sealed class SafeArea : VisualElement
{
    public const string Kind = "SafeArea";

    public SafeArea()
    {
        Style.FlexGrow = 1f;
        Style.FlexShrink = 1f;
        PickingMode = PickingMode.Ignore;
    }

    public override string KindName => Kind;

    /// <summary>Lets layout files name the element ("&lt;SafeArea&gt;").</summary>
    public static void Register() => ElementKinds.Register(Kind, static () => new SafeArea());

    protected override void OnBeforeLayout()
    {
        PickingMode = PickingMode.Ignore;
        if (Document is not { } document)
        {
            return;
        }

        var screen = UISystem.Of(document.GameObject.Scene.Runtime).ScreenSize;
        var safe = Device.SafeArea ?? new System.Drawing.RectangleF(0f, 0f, screen.X, screen.Y);
        var scale = document.Scale;
        // The safe area counts from the bottom left; the document from the top left.
        Style.Margin = new Sides
        {
            Left = safe.X / scale,
            Top = (screen.Y - (safe.Height + safe.Y)) / scale,
            Right = (screen.X - (safe.Width + safe.X)) / scale,
            Bottom = safe.Y / scale,
        };
    }
}
