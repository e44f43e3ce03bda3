using RectangleF = System.Drawing.RectangleF;

namespace Engine.UI;

/// <summary>A graphic that catches the pointer, in draw order, with the clip it was drawn under.</summary>
internal readonly record struct RaycastEntry(Graphic Graphic, RectangleF Clip, bool Clipped);
