using HordeTown.Engine.Input;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;

namespace HordeTown.Engine.Scripting;

/// <summary>
/// Plays an input script through the run's input, as a player would: each key press, hold and click
/// goes through the same sampling and UI routing as the devices. Commands run one after another; a key
/// or a click takes a frame of its own, a wait or a hold lasts its seconds of unscaled time. A click
/// that finds no button stops the run with a message naming the line.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    /// <summary>A click looks for its button this long (a scene that just loaded lays out its UI in its first frame).</summary>
    public const float ClickSearchSeconds = 0.5f;

    private readonly IReadOnlyList<ScriptCommand> _commands;
    private int _index;
    private bool _started;
    private double _until;
    private System.Numerics.Vector2 _clickPoint;
    private bool _pointerDown;

    public ScriptedInput(IReadOnlyList<ScriptCommand> commands) => _commands = commands;

    /// <summary>Every command has run (or the script stopped on a failure).</summary>
    public bool Finished { get; private set; }

    /// <summary>Why the script stopped early, or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>The line of the command running now (0 once finished).</summary>
    public int CurrentLine => _index < _commands.Count ? _commands[_index].Line : 0;

    public void Feed(GameRun run, InputState input)
    {
        var now = run.Clock.UnscaledNow;
        while (!Finished)
        {
            if (_index >= _commands.Count)
            {
                Finished = true;
                run.Log.Line("The input script has run to its end.");
                return;
            }

            if (!Step(run, input, _commands[_index], now))
            {
                return;
            }

            _index++;
            _started = false;
        }
    }

    /// <summary>Runs a command for this frame; true when it is done and the next may start at once.</summary>
    private bool Step(GameRun run, InputState input, ScriptCommand command, double now)
    {
        var first = !_started;
        _started = true;
        switch (command.Kind)
        {
            case ScriptCommandKind.Wait:
                if (first)
                {
                    _until = now + command.Seconds;
                }

                return now >= _until - 1e-6;

            case ScriptCommandKind.Key:
                input.Tap(command.Key);
                Advance();
                return false;

            case ScriptCommandKind.Hold:
                if (first)
                {
                    _until = now + command.Seconds;
                }

                if (now < _until - 1e-6)
                {
                    input.SetKey(command.Key, true);
                    return false;
                }

                input.SetKey(command.Key, false);
                Advance();
                return false;

            default:
                return Click(run, input, command, now, first);
        }
    }

    // A key or click release takes this frame; the next command starts in the next one.
    private void Advance()
    {
        _index++;
        _started = false;
    }

    private bool Click(GameRun run, InputState input, ScriptCommand command, double now, bool first)
    {
        if (first)
        {
            _until = now + ClickSearchSeconds;
            _pointerDown = false;
        }

        if (_pointerDown)
        {
            input.SetPointer(_clickPoint, primaryDown: false);
            _pointerDown = false;
            Advance();
            return false;
        }

        var button = FindButton(run, command.Target);
        if (button is null)
        {
            if (now < _until - 1e-6)
            {
                return false;
            }

            Failure = $"input script line {command.Line}: no active button named '{command.Target}' or running an operation of that name";
            run.Log.Error(Failure + "; the run stops.");
            Finished = true;
            run.RequestQuit();
            return false;
        }

        _clickPoint = button.GetComponent<UiRect>()?.ScreenRect.Center ?? default;
        var under = run.System<UiSystem>().Raycast(_clickPoint);
        if (under is null || !BelongsTo(under, button))
        {
            run.Log.Warning($"Input script line {command.Line}: '{command.Target}' is covered by '{under?.Name ?? "nothing"}'; the click lands there.");
        }

        input.SetPointer(_clickPoint, primaryDown: true);
        _pointerDown = true;
        return false;
    }

    /// <summary>The first button drawn in the last layout, active, named so (or whose path ends so) or running that operation.</summary>
    public static Button? FindButton(GameRun run, string target)
    {
        foreach (var button in run.System<UiSystem>().DrawnButtons)
        {
            if (button.IsActiveAndEnabled && (NameMatches(button.SceneObject, target) || button.OnClick.Runs(target)))
            {
                return button;
            }
        }

        return null;
    }

    private static bool NameMatches(SceneObject obj, string target)
    {
        var parts = target.Split('/');
        var at = obj.Transform;
        for (var i = parts.Length - 1; i >= 0; i--)
        {
            if (at is null || at.Name != parts[i])
            {
                return false;
            }

            at = at.Parent;
        }

        return true;
    }

    private static bool BelongsTo(SceneObject hit, Button button)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            if (t == button.Transform)
            {
                return true;
            }
        }

        return false;
    }
}
