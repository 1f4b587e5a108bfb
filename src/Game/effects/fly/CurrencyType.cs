/*
 * Selects the fly template, burst and landing behaviour of currency effects.
 */
namespace Trelis.Game;

public enum CurrencyType
{
    Gold = 0,
    Gem = 1,
    Hint = 2,
}
