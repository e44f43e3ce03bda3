/*
 * The two axes a "flex-direction" declaration can choose; Column is the zero default.
 */
namespace Engine.Documents.Styles;

public enum FlexDirection : byte
{
    Column,
    Row,
}
