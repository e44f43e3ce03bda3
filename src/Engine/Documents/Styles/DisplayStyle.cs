/*
 * Tells whether an element is laid out or takes no space.
 */
namespace Engine.Documents.Styles;

public enum DisplayStyle : byte
{
    Flex,
    None,
}
