/*
 * Selects the ad network; AdsMgr acts only on Admob.
 */
namespace Trelis.Game;

public enum AdsNetwork
{
    Admob = 0,
}
