/*
 * Fixes the value type to string; DataCommands stores a null value as empty.
 */
namespace Rudevuz.Data;

public sealed class SetStringPropertyParam : SetPropertyParam<string>
{
}
