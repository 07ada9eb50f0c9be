namespace Keldwyn.Engine;

/// <summary>The oscillator shapes of synthesized sounds.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}
