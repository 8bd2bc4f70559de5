/*
 * Keeps a zombie's remaining health and tells the HitFlash watchers when it changes. The watchers
 * form a singly linked list threaded through each flash's own NextWatcher, so watching allocates
 * nothing and a flash can be in one such list at a time.
 */
using HordeTown.Engine.Scene;
using HordeTown.Game.Effects;

namespace HordeTown.Game.Units;

public sealed partial class zombie
{
    private float _hpTemp;

    // Flashes that look at this unit's health; they pause between changes, so a change resumes them.
    [NotCopied]
    private HitFlash? _watchers;

    /// <summary>Health left in this fight.</summary>
    public float hpTemp
    {
        get => _hpTemp;
        set
        {
            // Comparing bits makes rewriting the same NaN no change, while 0 to -0 counts as one.
            var changed = BitConverter.SingleToInt32Bits(value) != BitConverter.SingleToInt32Bits(_hpTemp);
            _hpTemp = value;
            if (changed)
            {
                // NextWatcher is read after the call, so HealthChanged must not unwatch its own
                // flash: the cleared link would end the walk early.
                for (var w = _watchers; w is not null; w = w.NextWatcher)
                {
                    w.HealthChanged();
                }
            }
        }
    }

    internal void Watch(HitFlash flash)
    {
        flash.NextWatcher = _watchers;
        _watchers = flash;
    }

    internal void Unwatch(HitFlash flash)
    {
        if (_watchers == flash)
        {
            _watchers = flash.NextWatcher;
        }
        else
        {
            for (var w = _watchers; w is not null; w = w.NextWatcher)
            {
                if (w.NextWatcher == flash)
                {
                    w.NextWatcher = flash.NextWatcher;
                    break;
                }
            }
        }

        flash.NextWatcher = null;
    }
}
