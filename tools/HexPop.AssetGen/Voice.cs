/*
 * Picks the waveform and envelope Track.Note gives a note; Sine takes the default arms.
 */
namespace HexPop.AssetGen;

internal enum Voice
{
    Sine,
    Pad,
    Pluck,
    Bass,
    Bell,
}
