using HordeTown.Engine.Runtime;
using HordeTown.Game.Audio;
using HordeTown.Game.Battle;
using HordeTown.Game.Content;

namespace HordeTown.Game;

/// <summary>Registers the game's scenes and templates with a run, built from the given content numbers.</summary>
public static class GameContent
{
    public static void Register(GameRun run, ContentSettings? settings = null)
    {
        var content = settings ?? ContentSettings.Default;
        CombatEffects.Register(run, content.Effects, content.Sounds);
        MenuEffects.Register(run, content.Effects);
        ZombieTemplates.Register(run, content.Zombies, content.Effects, content.Sounds);
        CivilianTemplates.Register(run, content.Civilians, content.Sounds);
        RivalTemplates.Register(run, content.Rivals);
        run.Scenes.Register(GameNames.MainScene, r => MenuScene.Build(r, content));
        run.Scenes.Register(GameNames.GameScene, r => BattleScene.Build(r, content));

        // The saved volume holds from the start, before any output is installed.
        VolumeSettings.Apply(run);
    }
}
