using HordeTown.Engine.Runtime;
using HordeTown.Game.Battle;
using HordeTown.Game.Content;

namespace HordeTown.Game;

/// <summary>Registers the game's scenes and templates with a run.</summary>
public static class GameContent
{
    public static void Register(GameRun run)
    {
        CombatEffects.Register(run);
        ZombieTemplates.Register(run);
        RivalTemplates.Register(run);
        run.Scenes.Register(GameNames.GameScene, BattleScene.Build);
    }
}
