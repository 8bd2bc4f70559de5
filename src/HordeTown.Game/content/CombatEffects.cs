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
    public static readonly Vector4 BiteColor = HordePalette.Rgb(0xE84A5F);
    public static readonly Vector4 CoinColor = HordePalette.Rgb(0xF5C542);
    public static readonly Vector4 HitColor = HordePalette.Rgb(0xB0201E);
    public static readonly Vector4 MarkerColor = HordePalette.Rgb(0xFFD23F);
    public static readonly Vector4 SpitColor = HordePalette.Rgb(0x8BD346);
    public static readonly Vector4 RageColor = HordePalette.Rgb(0xFF3B30);
    public static readonly Vector4 HealColor = HordePalette.Rgb(0x5CFF8A);
    public static readonly Vector4 AreaColor = HordePalette.Rgb(0xC8FF5A, 0.9f);

    /// <summary>Height of a figure's chest, where hits and spit are shown.</summary>
    private const float Chest = 1.05f;

    public static void Register(GameRun run, SoundSettings sounds)
    {
        RegisteredTemplates.Add(run, GameNames.PeopleHitFxPath, () => SoundStates.Sounding(Burst(run, "people hit", BiteColor, count: 18, speed: 3.2f, lifetime: 0.6f, size: 0.2f), sounds.Bite, run.Log));
        RegisteredTemplates.Add(run, GameNames.CoinFxPath, () => SoundStates.Sounding(Coin(run), sounds.Coin, run.Log));
        RegisteredTemplates.Add(run, GameNames.CorpseHitFxPath, () => Hit(run));
        RegisteredTemplates.Add(run, GameNames.ZhishiPath, () => Marker(run));
    }

    /// <summary>What a kind's attack shows: the projectile of the ranged kind, the effect of the others.</summary>
    public static Template? AttackObject(GameRun run, ZombieKind kind, SoundSettings sounds) => kind.Number switch
    {
        1 => SoundStates.Sounding(Spit(run, kind), sounds.Shot, run.Log),
        2 => SoundStates.Sounding(RageAura(run), sounds.Rage, run.Log),
        3 => SoundStates.Sounding(HealGlow(run), sounds.Heal, run.Log),
        4 => SoundStates.Sounding(AreaRing(run, kind.CircleRange), sounds.AreaBlast, run.Log),
        _ => null,
    };

    private static Template Burst(GameRun run, string name, Vector4 color, int count, float speed, float lifetime, float size)
    {
        var template = run.CreateTemplate("fx " + name);
        var burst = template.Root.CreateChild("burst", new Vector3(0, Chest, 0)).AddComponent<ParticleBurst>();
        burst.Color = color;
        burst.Count = count;
        burst.Speed = speed;
        burst.Lifetime = lifetime;
        burst.Size = size;
        burst.DestroyWhenDone = false;
        template.Root.AddComponent<existTime>().eTime = lifetime + 0.1f;
        return template;
    }

    /// <summary>Dark red spatter from a struck figure with a few white sparks at its heart, quick to read in a crowd.</summary>
    private static Template Hit(GameRun run)
    {
        var template = Burst(run, "corpse hit", HitColor, count: 14, speed: 3f, lifetime: 0.45f, size: 0.2f);
        var sparks = template.Root.CreateChild("sparks", new Vector3(0, Chest, 0)).AddComponent<ParticleBurst>();
        sparks.Color = Vector4.One;
        sparks.Count = 6;
        sparks.Speed = 4.5f;
        sparks.Lifetime = 0.2f;
        sparks.Size = 0.15f;
        sparks.Seed = 2;
        sparks.DestroyWhenDone = false;
        return template;
    }

    /// <summary>A spray of gold where the kill was, and a coin flying from there to the coin counter.</summary>
    private static Template Coin(GameRun run)
    {
        var template = Burst(run, "coin", CoinColor, count: 12, speed: 2.6f, lifetime: 0.8f, size: 0.2f);
        var flight = template.Root.AddComponent<CoinFlight>();
        flight.seconds = BattleUiSettings.Default.CoinFlightSeconds;
        flight.size = BattleUiSettings.Default.CoinFlightSize;
        flight.color = CoinColor;

        // The effect lasts until the coin has landed.
        var life = template.Root.GetComponent<existTime>()!;
        life.eTime = MathF.Max(life.eTime, flight.seconds + 0.1f);
        return template;
    }

    private static Template Marker(GameRun run)
    {
        var template = run.CreateTemplate("zhishi");
        var gem = template.Root.CreateChild("gem");
        var renderer = gem.AddComponent<MeshRenderer>();
        renderer.Model = new Model("marker",
        [
            ModelPart.Create(PartShape.Box, Vector3.Zero, new Vector3(0.48f, 0.48f, 0.48f), MarkerColor)
                .WithRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4)),
            ModelPart.Create(PartShape.Box, new Vector3(0, 0.6f, 0), new Vector3(0.17f, 0.56f, 0.17f), MarkerColor),
        ])
        { ShadowRadius = 0.15f };
        gem.AddComponent<Bob>();

        // A ring pulsing on the ground round the body: no shirt has that shape, whatever its colour.
        PulsingRing.Add(template.Root, "pulse", new Vector3(0, 0.05f - zombie.MarkerHeight, 0), MarkerColor, 0.35f, 1.1f, period: 1.1f, loop: true);
        return template;
    }

    private static Template Spit(GameRun run, ZombieKind kind)
    {
        var template = run.CreateTemplate("spit");
        var root = template.Root;
        var glob = root.CreateChild("glob", new Vector3(0, Chest, 0)).AddComponent<MeshRenderer>();
        glob.Model = Model.Single("spit", PartShape.Sphere, new Vector3(0.46f, 0.46f, 0.66f), SpitColor);
        glob.CastShadow = false;
        var collider = root.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        collider.Radius = 0.3f;
        collider.Center = new Vector3(0, Chest, 0);
        root.AddComponent<bullet>().speed = kind.ShotSpeed;

        // A miss flies a little past the kind's reach, then is gone.
        root.AddComponent<existTime>().eTime = kind.ShotSpeed > 0 ? (kind.LongRange / kind.ShotSpeed) + 0.4f : 1f;
        return template;
    }

    /// <summary>Red sparks rising round a raging zombie; the rage's end removes them.</summary>
    private static Template RageAura(GameRun run)
    {
        var template = run.CreateTemplate("rage aura");
        var sparks = template.Root.CreateChild("sparks", new Vector3(0, 0.3f, 0)).AddComponent<ParticleBurst>();
        sparks.Color = RageColor;
        sparks.Count = 12;
        sparks.Speed = 1.1f;
        sparks.Spread = 0.35f;
        sparks.Gravity = new Vector3(0, 2.5f, 0);
        sparks.Lifetime = 0.7f;
        sparks.Size = 0.11f;
        sparks.Loop = true;
        var ring = template.Root.CreateChild("ring", new Vector3(0, 0.04f, 0)).AddComponent<MeshRenderer>();
        ring.Model = Model.Single("rage ring", PartShape.Ring, new Vector3(1.3f, 1f, 1.3f), RageColor);
        ring.CastShadow = false;
        return template;
    }

    private static Template HealGlow(GameRun run)
    {
        var template = run.CreateTemplate("heal glow");
        var glow = template.Root.CreateChild("glow", new Vector3(0, 0.2f, 0)).AddComponent<ParticleBurst>();
        glow.Color = HealColor;
        glow.Count = 16;
        glow.Speed = 0.9f;
        glow.Spread = 0.5f;
        glow.Gravity = new Vector3(0, 3f, 0);
        glow.Lifetime = 0.9f;
        glow.Size = 0.13f;
        glow.DestroyWhenDone = false;
        template.Root.AddComponent<existTime>().eTime = 1f;
        return template;
    }

    private static Template AreaRing(GameRun run, float radius)
    {
        var template = run.CreateTemplate("area ring");
        PulsingRing.Add(template.Root, "ring", new Vector3(0, 0.05f, 0), AreaColor, 0.3f, radius, period: 0.45f, loop: false);
        template.Root.AddComponent<existTime>().eTime = 0.5f;
        return template;
    }
}
