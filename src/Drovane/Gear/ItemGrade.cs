/*
 * Ranks items: grids sort higher numbers first, and A is the default.
 */
namespace Drovane.Gear;

public enum ItemGrade
{
    A = 0,
    S = 1,
    SS = 2,
}
