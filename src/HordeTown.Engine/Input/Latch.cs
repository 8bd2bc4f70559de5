namespace HordeTown.Engine.Input;

/// <summary>
/// One button between two samples: every change the device reports is counted, so a press and a release
/// that both fall between samples are still seen. A sample takes a press and the release after it, or one
/// release; changes beyond those wait for the next sample, in order.
/// </summary>
internal struct Latch
{
    private bool _sampled;
    private bool _latest;
    private int _pending;

    public bool Down => _sampled;

    public bool Pressed { get; private set; }

    public bool Released { get; private set; }

    public void Set(bool down)
    {
        if (down != _latest)
        {
            _latest = down;
            _pending++;
        }
    }

    public void Sample()
    {
        Pressed = Released = false;
        if (_pending == 0)
        {
            return;
        }

        if (!_sampled)
        {
            Pressed = true;
            _sampled = true;
            _pending--;
            if (_pending == 0)
            {
                return;
            }
        }

        Released = true;
        _sampled = false;
        _pending--;
    }
}
