using System.Globalization;
using HordeTown.Engine.Input;
using HordeTown.Engine.Resources;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Battle;
using HordeTown.Game.Localization;

namespace HordeTown.Game.Menu;

/// <summary>
/// The main menu: the coin balance, the zombie kinds one at a time with a live preview, the speed,
/// life and attack upgrades, the lock notice of a kind not yet unlocked, the store, and Play.
/// </summary>
public sealed partial class mainManage : Component, IRelocalizable
{
    public Text? coinText;
    public Text? pieceTextAtk;
    public Text? pieceTextLife;
    public Text? pieceTextSpeed;
    public Text? succesText;
    public Text? skillText;
    public string[]? skillStr;
    public Text? unlockText;
    public int[]? pieceCountSpeed;
    public int[]? pieceCountLife;
    public int[]? pieceCountAtk;
    public float[]? zombieXS;
    public Slider? lifeSlider;
    public Slider? atkSlider;
    public Slider? speedSlider;
    public Template[]? zombieObj;
    public SceneObject? propertyUI;
    public SceneObject? lockText;
    public SceneObject? noMoneyUI;
    public int zombieNum;
    public int coinCount;
    public int[]? zombieUnlockLevel;
    public Transform? createPoint;
    public Transform? target;
    public int level;
    public SceneObject? zombieTemp;
    public int zombieLifeLevel;
    public int zombieAtkLevel;
    public int speedLevel;
    public bool isLockZombie;
    public int freeCoinCount;
    public SceneObject[]? freeCoinBtn;
    public Text[]? freeCoinText;
    public SceneObject? StorePanel;

    /// <summary>The preview's shirt: the player's horde colour, so the menu shows the player's own zombie.</summary>
    public Texture? previewColor;

    /// <summary>Highest upgrade level; a level at or above it has no next step.</summary>
    public const int MaxUpgradeLevel = 10;

    protected override void OnBeforeFirstFrame()
    {
        countCheck();
        var prefs = Run.Prefs;
        level = prefs.GetInt(SaveKeys.Level);
        if (level == 0)
        {
            prefs.SetInt(SaveKeys.Level, 1);
            level = 1;
        }

        if (prefs.GetInt(SaveKeys.Zombie0) == 0)
        {
            prefs.SetInt(SaveKeys.Zombie0, 1);
        }

        coinCount = prefs.GetInt(SaveKeys.Coin);
        ShowCoins();
        check();
        checkSpeed();
    }

    public void countCheck()
    {
        pieceCountSpeed = [50, 100, 150, 200, 250, 300, 350, 400, 450, 500];
        pieceCountLife = [10, 20, 30, 40, 50, 60, 70, 80, 90, 100];
        pieceCountAtk = [10, 20, 30, 40, 50, 60, 70, 80, 90, 100];
    }

    public void UpdateCoinTextUI(int addValue)
    {
        coinCount = CoinSum.Add(coinCount, addValue, Run.Log);
        Run.Prefs.SetInt(SaveKeys.Coin, coinCount);
        ShowCoins();
    }

    public void ShowStorePanel() => StorePanel?.SetActive(true);

    /// <summary>
    /// Developer keys, at most one per frame: Delete erases the store (nothing else changes), Insert adds
    /// 1000 coins. Only with developer keys on, so a stray key cannot wipe or inflate a player's progress.
    /// </summary>
    protected override void OnFrame()
    {
        if (!Run.Local<LaunchSettings>().DeveloperKeys)
        {
            return;
        }

        var input = Run.Input;
        if (input.KeyPressed(Key.Delete))
        {
            Run.Prefs.DeleteAll();
            Run.Log.Line("Saved progress erased.");
            return;
        }

        if (input.KeyPressed(Key.Insert))
        {
            UpdateCoinTextUI(1000);
            Run.Log.Line("1000 coins added (developer key).");
        }
    }

    private void ShowCoins() => SetText(coinText, coinCount);

    private static void SetText(Text? text, int value)
    {
        if (text is not null)
        {
            text.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
