/*
 * The two values a "position" declaration accepts; Relative is the zero default.
 */
namespace Engine.Documents.Styles;

public enum PositionKind : byte
{
    Relative,
    Absolute,
}
