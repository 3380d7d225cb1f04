/*
 * Selects which part of the noise `Burst` and `Noise` keep, relative to the frequency passed
 * alongside.
 */
namespace Drumvale.Game.Audio.Synthesis;

internal enum FilterShape
{
    LowPass = 0,
    HighPass = 1,
    BandPass = 2,
}
