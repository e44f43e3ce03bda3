/*
 * Chooses which item buttons, swap and remove, a drawn list offers.
 */
namespace Rudevuz;

public enum ListButtons
{
    Swap = 0,
    Remove = 1,
    Both = 2,
    None = 3,
}
