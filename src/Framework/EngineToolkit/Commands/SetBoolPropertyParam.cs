/*
 * Fixes the value type to bool, so an unset value is false.
 */
namespace Rudevuz.Data;

public sealed class SetBoolPropertyParam : SetPropertyParam<bool>
{
}
