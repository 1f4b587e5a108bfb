/*
 * Tells full-screen demo ads apart; DemoAdOverlay lets only Rewarded close early.
 */
namespace Trelis.Game;

public enum DemoAdKind
{
    Interstitial,
    Rewarded,
}
