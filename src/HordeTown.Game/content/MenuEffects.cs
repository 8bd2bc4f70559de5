using System.Numerics;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;

namespace HordeTown.Game.Content;

/// <summary>The menu's effect: the green rise of sparks and a ring round the feet of a newly shown zombie.</summary>
public static class MenuEffects
{
    public static void Register(GameRun run, EffectSettings effects) =>
        RegisteredTemplates.Add(run, GameNames.BirthFxPath, () => Birth(run, effects));

    private static Template Birth(GameRun run, EffectSettings effects)
    {
        var template = run.CreateTemplate("fx birth");
        Sparks.Add(template.Root, "sparks", new Vector3(0, 0.2f, 0), effects.Birth);
        PulsingRing.Add(template.Root, "ring", new Vector3(0, 0.05f, 0), effects.BirthRingColor, 0.2f, 1.4f, period: 0.8f, loop: false);
        template.Root.AddComponent<existTime>().eTime = effects.BirthSeconds;
        return template;
    }
}
