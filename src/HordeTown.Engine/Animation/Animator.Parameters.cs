using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Animation;

public sealed partial class Animator
{
    [NotCopied] private bool _warnedNoController;

    public void SetBool(string name, bool value)
    {
        if (Slot(name, AnimatorParameterKind.Bool) is var slot and >= 0)
        {
            Write(slot, value ? 1 : 0);
        }
    }

    public void SetInteger(string name, int value)
    {
        if (Slot(name, AnimatorParameterKind.Int) is var slot and >= 0)
        {
            Write(slot, value);
        }
    }

    /// <summary>Sets the trigger; it stays set until a transition testing it fires, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        if (Slot(name, AnimatorParameterKind.Trigger) is var slot and >= 0)
        {
            Write(slot, 1);
        }
    }

    public void ResetTrigger(string name)
    {
        if (Slot(name, AnimatorParameterKind.Trigger) is var slot and >= 0)
        {
            Write(slot, 0);
        }
    }

    /// <summary>The bool's value; false for an unknown name.</summary>
    public bool GetBool(string name) => Slot(name, AnimatorParameterKind.Bool) is var slot and >= 0 && _values[slot] != 0;

    /// <summary>The int's value; 0 for an unknown name.</summary>
    public int GetInteger(string name) => Slot(name, AnimatorParameterKind.Int) is var slot and >= 0 ? _values[slot] : 0;

    /// <summary>Whether the trigger is set and still waiting for a transition.</summary>
    public bool IsTriggerSet(string name) => Slot(name, AnimatorParameterKind.Trigger) is var slot and >= 0 && _values[slot] != 0;

    /// <summary>A parameter's new value; a change lets the transitions be tried again (see <see cref="Tick"/>).</summary>
    private void Write(int slot, int value)
    {
        if (_values[slot] != value)
        {
            _values[slot] = value;
            _valuesVersion++;
            Unsettle();
        }
    }

    /// <summary>Value slot of the parameter, or -1 (with a warning once per controller and name) when it cannot be used so.</summary>
    private int Slot(string name, AnimatorParameterKind kind)
    {
        Bind();
        if (_bound is null)
        {
            if (!_warnedNoController)
            {
                _warnedNoController = true;
                Run.Log.Warning($"Animator on '{Name}' has no controller; parameter '{name}' and any later ones are ignored.");
            }

            return -1;
        }

        var parameter = _bound.FindParameter(name);
        if (parameter is not null && parameter.Kind == kind)
        {
            return parameter.Index;
        }

        if (Run.System<AnimationSystem>().FirstWarning(_bound, name ?? string.Empty))
        {
            Run.Log.Warning(parameter is null
                ? $"Animator controller '{_bound.Name}' (on '{Name}') has no parameter '{name}'; ignored."
                : $"Animator parameter '{name}' of controller '{_bound.Name}' (on '{Name}') is a {parameter.Kind}, not a {kind}; ignored.");
        }

        return -1;
    }
}
