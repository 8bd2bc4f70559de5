namespace HordeTown.Tools.SoundForge;

/// <summary>A running phase, so that a changing pitch glides without jumps.</summary>
public sealed class Oscillator
{
    private double _phase;

    /// <summary>Advances by one sample at <paramref name="hertz"/> and gives the phase reached before the step.</summary>
    public double Next(double hertz)
    {
        var phase = _phase;
        _phase += hertz / Synth.Rate;
        _phase -= Math.Floor(_phase);
        return phase;
    }
}
