using System.Numerics;
using HordeTown.Engine.Animation;
using HordeTown.Engine.Physics;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Resources;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;
using HordeTown.Game.Effects;
using HordeTown.Game.Units;

namespace HordeTown.Game.Content;

/// <summary>Builds the template of each zombie kind: numbers, movement, animation, body, contact and health bar.</summary>
public static class ZombieTemplates
{
    private const int AttachedEffectRoom = 4;

    public static readonly Texture BarRed = Texture.Solid("blood red", HordePalette.Rgb(0xE53935));
    public static readonly Texture BarGreen = Texture.Solid("blood green", HordePalette.Rgb(0x43A047));
    public static readonly Texture BarBlack = Texture.Solid("blood black", new Vector4(0.05f, 0.05f, 0.05f, 0.85f));

    public static void Register(GameRun run, ZombieSettings settings, EffectSettings effects, SoundSettings sounds)
    {
        var animations = ZombieAnimations.Build(run.Log, sounds);
        foreach (var kind in settings.Kinds)
        {
            RegisteredTemplates.Add(run, ZombieKinds.PathOf(kind.Number), () => Build(run, settings, kind, animations, effects, sounds));
        }
    }

    public static Template Build(
        GameRun run, ZombieSettings settings, ZombieKind kind, AnimatorController animations, EffectSettings effects, SoundSettings sounds)
    {
        var template = run.CreateTemplate("zombie " + kind.Name);
        var root = template.Root;
        root.Tag = GameTags.Zombie;

        // The kind's size sits on the body, so the root's scale is free for the rage to grow and
        // shrink back to one; what must match the body's size is scaled by hand.
        var size = kind.BodyScale;

        var (_, controller, animator, body) = Walker.Add(
            root, kind.MoveSpeed, settings.AgentAcceleration, settings.AgentAngularSpeed, settings.AgentStoppingDistance,
            settings.AgentRadius, size, animations, ZombieFigures.For(kind));

        // Each copy gets its own material as it is made (one made again keeps its last), not first when its
        // horde colour is set.
        body.Material = new Material();

        var collider = root.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        collider.Radius = settings.ContactRadius * size;
        collider.Center = new Vector3(0, settings.ContactHeight * size, 0);

        var attack = root.AddComponent<atk>();
        attack.zombieNum = kind.Number;
        attack.atkDistLong = kind.LongRange;
        attack.atkCdlong = kind.LongCooldown;
        attack.kuangbaoCD = kind.RageCooldown;
        attack.atkDistCircle = kind.CircleRange;
        attack.atkObj = CombatEffects.AttackObject(run, kind, effects, sounds);

        var bar = root.AddComponent<HPshow>();
        bar.blood_red = BarRed;
        bar.blood_green = BarGreen;
        bar.blood_black = BarBlack;

        var unit = root.AddComponent<zombie>();
        unit.zombieNum = kind.Number;
        unit.HP = kind.Health;
        unit.atkCount = kind.Attack;
        unit.cpz = controller;
        unit.ani = animator;
        unit.body = body;
        unit.hpShow = bar;

        var flash = root.AddComponent<HitFlash>();
        flash.unit = unit;
        flash.body = body;

        // A unit wears a few effects while it lives (the downed marker, a rage aura, heal glows): each copy
        // has room for them from the start.
        root.Transform.ReserveChildren(root.Transform.ChildCount + AttachedEffectRoom);

        // A big fight makes a few zombies every step: dead ones are made again rather than new ones (their
        // holders keep the life they saw).
        template.RecycleCopies = true;
        return template;
    }
}
