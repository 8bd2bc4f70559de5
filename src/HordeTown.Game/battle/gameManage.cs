using HordeTown.Engine.Input;
using HordeTown.Engine.Resources;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Localization;

namespace HordeTown.Game.Battle;

/// <summary>
/// The battle manager: composes the level from the saved progress, then takes the battle's reports,
/// decides win and loss, counts and saves coins, and serves the battle's buttons.
/// </summary>
public sealed partial class gameManage : Component, IRelocalizable
{
    public Texture[]? zombieColor;
    public int[]? enemyCountLevel;
    public int enemyCountTemp;
    public int[]? zombieCountLevel;
    public Text? levelText;
    public Template[]? zombieObj;
    public player? playerScript;
    public SceneObject? gameWinUI;
    public SceneObject? gameLoseUI;
    public Text? showText;
    public Text? coinText;
    public int[]? rewardLevel;
    public Text? rewardText;
    public string[]? enemyName;
    public SceneObject? nameInUI;
    public float btnRecoverCD;
    public float btnAddZombieCD;
    public SceneObject? controlTis;
    public SceneObject? playTis;
    public int level;
    public int levelTempZombieCount;
    public int levelTempEnemyCount;
    public bool btnRecoverDO = true;
    public bool btnAddZombieDO = true;
    public int coinCount;

    /// <summary>Set by the first report that ends the battle; later ones change nothing saved.</summary>
    public BattleOutcome Outcome { get; private set; }

    /// <summary>Kills, deaths, recruits and the like of this battle, for the summary and the end panels.</summary>
    public BattleTally Tally { get; } = new();

    /// <summary>
    /// Every frame: Delete erases the store; the battle goes on with what it holds in memory. Only with
    /// developer keys on, so a stray key press cannot wipe a player's progress.
    /// </summary>
    protected override void OnFrame()
    {
        if (Run.Local<LaunchSettings>().DeveloperKeys && Run.Input.KeyPressed(Key.Delete))
        {
            Run.Prefs.DeleteAll();
            Run.Log.Line("Saved progress erased.");
        }
    }
}
