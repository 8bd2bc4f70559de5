using System.Numerics;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;

namespace HordeTown.Game.Content;

/// <summary>The menu's effect: the green rise of sparks and a ring round the feet of a newly shown zombie.</summary>
public static class MenuEffects
{
    public static readonly Vector4 BirthColor = HordePalette.Rgb(0x9CFF6B);
    public static readonly Vector4 BirthRingColor = HordePalette.Rgb(0x7CE0A0, 0.9f);

    public static void Register(GameRun run) =>
        RegisteredTemplates.Add(run, GameNames.BirthFxPath, () => Birth(run));

    private static Template Birth(GameRun run)
    {
        var template = run.CreateTemplate("fx birth");
        var sparks = template.Root.CreateChild("sparks", new Vector3(0, 0.2f, 0)).AddComponent<ParticleBurst>();
        sparks.Color = BirthColor;
        sparks.Count = 28;
        sparks.Speed = 1.6f;
        sparks.Spread = 0.7f;
        sparks.Gravity = new Vector3(0, 2.2f, 0);
        sparks.Lifetime = 1.1f;
        sparks.Size = 0.12f;
        sparks.DestroyWhenDone = false;

        PulsingRing.Add(template.Root, "ring", new Vector3(0, 0.05f, 0), BirthRingColor, 0.2f, 1.4f, period: 0.8f, loop: false);
        template.Root.AddComponent<existTime>().eTime = 1.2f;
        return template;
    }
}
