/*
 * Names the wave shapes; Sine comes first, so it is the default value, 0.
 */
namespace Zentra;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
}
