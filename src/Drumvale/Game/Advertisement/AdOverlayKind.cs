/*
 * Tells which full-screen ad an overlay shows; AdOverlay reads None as closed.
 */
namespace Drumvale.Game.Advertisement;

public enum AdOverlayKind
{
    None = 0,
    Rewarded = 1,
    Interstitial = 2,
}
