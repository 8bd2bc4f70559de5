using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;
using HordeTown.Game.Effects;
using HordeTown.Game.Units;

namespace HordeTown.Game.Content;

/// <summary>
/// The copies a fight makes faster than its dead come back, made ahead for the loaded battle (see
/// <see cref="Template.MakeSpares"/>) rather than in mid-fight: zombies, flee points, civilians and effects.
/// </summary>
public static class FightSpares
{
    /// <summary>
    /// Makes the spares <paramref name="room"/> asks for, more on top of any made before: each zombie kind (the
    /// kinds taking turns, as hordes draw them) and more of the first, which bites make, flee points, each
    /// civilian look for the spawner, and the effects.
    /// </summary>
    public static void Make(GameRun run, FightRoom room, Template[] kinds, Template[] civilians)
    {
        InTurn(kinds, room.SpareZombiesOfEachKind);
        if (kinds.Length > 0)
        {
            kinds[0].MakeSpares(room.SpareBittenZombies);
        }

        run.Resources.Load<Template>(GameNames.PeoplePointPath)?.MakeSpares(room.SpareFleePoints);
        InTurn(civilians, room.SpareCivilians);
        EffectPool.MakeSpares(run, GameNames.PeopleHitFxPath, room.SpareBiteSprays);
        EffectPool.MakeSpares(run, GameNames.CorpseHitFxPath, room.SpareHitSprays);
        EffectPool.MakeSpares(run, GameNames.CoinFxPath, room.SpareOtherEffects);
        run.Resources.Load<Template>(GameNames.CoinFxPath)?.GetComponent<CoinFlight>()?.flyingCoin?.MakeSpares(room.SpareOtherEffects);
        EffectPool.MakeSpares(run, GameNames.ZhishiPath, room.SpareOtherEffects);
        foreach (var strike in kinds.Select(k => k.GetComponent<atk>()?.atkObj).OfType<Template>().Distinct())
        {
            EffectPool.MakeSpares(run, strike, strike.GetComponent<bullet>() is null ? room.SpareOtherEffects : room.SpareShots);
        }
    }

    /// <summary>Spares of each template, the templates taking turns, so copies made one after another lie near each other.</summary>
    private static void InTurn(Template[] templates, int each)
    {
        for (var made = 0; made < each; made++)
        {
            foreach (var template in templates)
            {
                template.MakeSpares(1);
            }
        }
    }
}
