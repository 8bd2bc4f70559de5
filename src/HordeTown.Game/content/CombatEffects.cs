using System.Numerics;
using HordeTown.Engine.Physics;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;
using HordeTown.Game.Effects;
using HordeTown.Game.Units;

namespace HordeTown.Game.Content;

/// <summary>
/// The battle's effects: a bite, a coin, a hit, the downed marker, and what each kind shows when it
/// strikes (spit, rage aura, heal glow, area ring). Each one that is not ended by the game removes itself.
/// </summary>
public static class CombatEffects
{
    public static void Register(GameRun run, EffectSettings effects, SoundSettings sounds)
    {
        RegisteredTemplates.Add(run, GameNames.PeopleHitFxPath, () => SoundStates.Sounding(Spray(run, "people hit", effects.Bite, effects), sounds.Bite, run.Log));
        RegisteredTemplates.Add(run, GameNames.CoinFxPath, () => SoundStates.Sounding(Coin(run, effects), sounds.Coin, run.Log));
        RegisteredTemplates.Add(run, GameNames.CorpseHitFxPath, () => Hit(run, effects));
        RegisteredTemplates.Add(run, GameNames.ZhishiPath, () => Marker(run, effects));
    }

    /// <summary>What a kind's attack shows: the projectile of the ranged kind, the effect of the others.</summary>
    public static Template? AttackObject(GameRun run, ZombieKind kind, EffectSettings effects, SoundSettings sounds) => kind.Number switch
    {
        1 => SoundStates.Sounding(Spit(run, kind, effects), sounds.Shot, run.Log),
        2 => SoundStates.Sounding(RageAura(run, effects), sounds.Rage, run.Log),
        3 => SoundStates.Sounding(HealGlow(run, effects), sounds.Heal, run.Log),
        4 => SoundStates.Sounding(AreaRing(run, kind.CircleRange, effects), sounds.AreaBlast, run.Log),
        _ => null,
    };

    /// <summary>One spray at chest height that removes itself once it has flown.</summary>
    private static Template Spray(GameRun run, string name, SparkStyle style, EffectSettings effects)
    {
        var template = run.CreateTemplate("fx " + name);
        Sparks.Add(template.Root, "burst", new Vector3(0, effects.ChestHeight, 0), style);
        template.Root.AddComponent<existTime>().eTime = style.Lifetime + 0.1f;
        return template;
    }

    /// <summary>Dark red spatter from a struck figure with a few white sparks at its heart, quick to read in a crowd.</summary>
    private static Template Hit(GameRun run, EffectSettings effects)
    {
        var template = Spray(run, "corpse hit", effects.Hit, effects);
        Sparks.Add(template.Root, "sparks", new Vector3(0, effects.ChestHeight, 0), effects.HitFlash);
        return template;
    }

    /// <summary>A spray of gold where the kill was, and a coin flying from there to the coin counter.</summary>
    private static Template Coin(GameRun run, EffectSettings effects)
    {
        var template = Spray(run, "coin", effects.Coin, effects);
        var flight = template.Root.AddComponent<CoinFlight>();
        flight.seconds = BattleUiSettings.Default.CoinFlightSeconds;
        flight.size = BattleUiSettings.Default.CoinFlightSize;
        flight.color = effects.Coin.Color;
        flight.flyingCoin = run.CreateTemplate(CoinFlight.FlyingCoinName);
        CoinFlight.MakeCoin(flight.flyingCoin.Root);

        // The effect lasts until the coin has landed.
        var life = template.Root.GetComponent<existTime>()!;
        life.eTime = MathF.Max(life.eTime, flight.seconds + 0.1f);
        return template;
    }

    private static Template Marker(GameRun run, EffectSettings effects)
    {
        var template = run.CreateTemplate("zhishi");
        var gem = template.Root.CreateChild("gem");
        var renderer = gem.AddComponent<MeshRenderer>();
        renderer.Model = new Model("marker",
        [
            ModelPart.Create(PartShape.Box, Vector3.Zero, new Vector3(0.48f, 0.48f, 0.48f), effects.MarkerColor)
                .WithRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4)),
            ModelPart.Create(PartShape.Box, new Vector3(0, 0.6f, 0), new Vector3(0.17f, 0.56f, 0.17f), effects.MarkerColor),
        ])
        { ShadowRadius = 0.15f };
        gem.AddComponent<Bob>();

        // A ring pulsing on the ground round the body: no shirt has that shape, whatever its colour.
        PulsingRing.Add(template.Root, "pulse", new Vector3(0, 0.05f - zombie.MarkerHeight, 0), effects.MarkerColor, 0.35f, 1.1f, period: 1.1f, loop: true);
        return template;
    }

    private static Template Spit(GameRun run, ZombieKind kind, EffectSettings effects)
    {
        var template = run.CreateTemplate("spit");
        var root = template.Root;
        var chest = new Vector3(0, effects.ChestHeight, 0);
        var glob = root.CreateChild("glob", chest).AddComponent<MeshRenderer>();
        glob.Model = Model.Single("spit", PartShape.Sphere, effects.SpitSize, effects.SpitColor);
        glob.CastShadow = false;
        var collider = root.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        collider.Radius = effects.SpitRadius;
        collider.Center = chest;
        root.AddComponent<bullet>().speed = kind.ShotSpeed;

        // A miss flies a little past the kind's reach, then is gone.
        root.AddComponent<existTime>().eTime = kind.ShotSpeed > 0 ? (kind.LongRange / kind.ShotSpeed) + effects.SpitExtraSeconds : 1f;
        return template;
    }

    /// <summary>Red sparks rising round a raging zombie; the rage's end removes them.</summary>
    private static Template RageAura(GameRun run, EffectSettings effects)
    {
        var template = run.CreateTemplate("rage aura");
        Sparks.Add(template.Root, "sparks", new Vector3(0, 0.3f, 0), effects.Rage);
        var ring = template.Root.CreateChild("ring", new Vector3(0, 0.04f, 0)).AddComponent<MeshRenderer>();
        var d = effects.RageRingDiameter;
        ring.Model = Model.Single("rage ring", PartShape.Ring, new Vector3(d, 1f, d), effects.Rage.Color);
        ring.CastShadow = false;
        return template;
    }

    private static Template HealGlow(GameRun run, EffectSettings effects)
    {
        var template = run.CreateTemplate("heal glow");
        Sparks.Add(template.Root, "glow", new Vector3(0, 0.2f, 0), effects.Heal);
        template.Root.AddComponent<existTime>().eTime = effects.HealSeconds;
        return template;
    }

    private static Template AreaRing(GameRun run, float radius, EffectSettings effects)
    {
        var template = run.CreateTemplate("area ring");
        PulsingRing.Add(template.Root, "ring", new Vector3(0, 0.05f, 0), effects.AreaColor, effects.AreaStartRadius, radius, period: effects.AreaSeconds, loop: false);
        template.Root.AddComponent<existTime>().eTime = effects.AreaSeconds + 0.05f;
        return template;
    }
}
