/*
 * Tells how a Length's number is read; Auto is zero, so default(Length) is auto.
 */
namespace Engine.Documents.Styles;

public enum LengthUnit : byte
{
    Auto,
    Pixels,
    Percent,
}
