using System.Numerics;
using HordeTown.Engine.Input;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Runtime;
using HordeTown.Game.Battle;
using HordeTown.Game.Content;

namespace HordeTown.Game.Autoplay;

/// <summary>
/// A computer player for the battle: it looks at what is on screen a few times a second, picks a goal
/// (<see cref="PilotPolicy"/>) and tilts the gamepad stick toward it along the streets, the same input
/// a player's gamepad gives; it clicks a skill button with the pointer when the button shows ready and
/// the skill would help. In the menu it presses Play (<see cref="MenuPilot"/>); once a battle is
/// decided it leaves the input alone, so the end panel stays up.
/// </summary>
public sealed class AutoPilot : IInputSource
{
    private readonly PilotSight _sight = new();
    private readonly PilotPolicy _policy;
    private readonly PilotRoute _route = new();
    private readonly PointerClick _click = new();
    private readonly ButtonSight _heal = new(SkillButtons.HealName);
    private readonly ButtonSight _addZombie = new(SkillButtons.AddZombieName);
    private readonly MenuPilot _menu = new();
    private player? _battle;
    private bool _steering;
    private bool _reported;
    private float _nextLook;
    private float _battleStart;

    public AutoPilot(PilotSettings? settings = null)
    {
        Settings = settings ?? PilotSettings.Default;
        _policy = new PilotPolicy(Settings);
    }

    public PilotSettings Settings { get; }

    /// <summary>What the pilot decided at its last look.</summary>
    public PilotGoal Goal { get; private set; } = PilotGoal.Idle;

    public void Feed(GameRun run, InputState input)
    {
        // A click once begun is finished, whatever happens next, so the pointer is never left down.
        _click.Feed(input);
        if (!_sight.Find(run))
        {
            Release(input);
            _menu.Look(run, _click);
            return;
        }

        if (_battle != _sight.Horde)
        {
            _battle = _sight.Horde;
            _policy.Reset();
            _reported = false;
            _nextLook = 0;
            _battleStart = run.Clock.Now;
        }

        var manager = _sight.Manager;
        if (manager is not null && manager.Outcome != BattleOutcome.None)
        {
            Report(run, manager.Outcome);
            Release(input);
            return;
        }

        var now = run.Clock.Now;
        var mesh = run.System<NavigationSystem>().Mesh;
        if (now >= _nextLook)
        {
            _nextLook = now + Settings.LookInterval;
            _sight.Look(run, Settings.HurtHealth);
            PressSkill(run);
            Goal = _policy.Decide(_sight, mesh, now);
            _route.Plan(mesh, _sight.Leader, Goal.Point);
        }

        var direction = _route.Direction(_sight.Horde!.Transform.Position, Settings.BendReached);
        input.SetGamepadStick(StickFor(direction));
        _steering = true;
    }

    /// <summary>One more zombie whenever that button is ready; the heal once enough of the horde shows hurt.</summary>
    private void PressSkill(GameRun run)
    {
        if (_click.Busy)
        {
            return;
        }

        if (_addZombie.ReadySpot(run) is { } add)
        {
            _click.Start(add);
        }
        else if (_sight.Hurt >= Math.Max(Settings.HealAtLeast, (int)MathF.Ceiling(Settings.HealShare * _sight.Standing))
            && _heal.ReadySpot(run) is { } heal)
        {
            _click.Start(heal);
        }
    }

    /// <summary>The stick that walks the leader along a ground direction: up on the stick is the view's forward.</summary>
    private Vector2 StickFor(Vector3 direction)
    {
        if (direction == Vector3.Zero)
        {
            return Vector2.Zero;
        }

        var forward = Vector3.UnitZ;
        if (_sight.Camera is { } camera)
        {
            var f = camera.Transform.Forward;
            var flat = new Vector3(f.X, 0, f.Z);
            if (flat.LengthSquared() > 1e-8f)
            {
                forward = Vector3.Normalize(flat);
            }
        }

        var right = new Vector3(forward.Z, 0, -forward.X);
        return new Vector2(Vector3.Dot(direction, right), Vector3.Dot(direction, forward));
    }

    private void Release(InputState input)
    {
        Goal = PilotGoal.Idle;
        if (_steering)
        {
            input.SetGamepadStick(Vector2.Zero);
            _steering = false;
        }
    }

    private void Report(GameRun run, BattleOutcome outcome)
    {
        if (_reported)
        {
            return;
        }

        _reported = true;
        var now = run.Clock.Now;
        run.Log.Line(FormattableString.Invariant(
            $"Autoplay: the battle was {BattleSummary.OutcomeName(outcome)} {now - _battleStart:0.00} s after it began (game clock {now:0.00} s), with {_sight.Horde?.zombieCountTemp ?? 0} zombies in the horde."));
    }
}
