namespace HordeTown.Tools.SoundForge;

/// <summary>A one-pole low-pass: each call moves the output a fraction (0..1) of the way to the input.</summary>
public sealed class LowPass
{
    private double _y;

    public double Next(double x, double fraction)
    {
        _y += Math.Clamp(fraction, 0, 1) * (x - _y);
        return _y;
    }
}
