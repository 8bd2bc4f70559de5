using System.Text.Json;
using HordeTown.Engine.Runtime;

namespace HordeTown.Game.Menu;

/// <summary>The menu's part of the headless summary: the shown kind, its lock and levels, and which panels are open.</summary>
public static class MenuSummary
{
    /// <summary>The menu manager of the scene, if the menu is what is running.</summary>
    public static mainManage? Find(GameRun run) => run.FindFirstComponent<mainManage>();

    /// <summary>Writes "menu": an object in the menu, null elsewhere.</summary>
    public static void Write(Utf8JsonWriter json, GameRun run)
    {
        if (Find(run) is not { } menu)
        {
            json.WriteNull("menu");
            return;
        }

        json.WriteStartObject("menu");
        json.WriteNumber("kind", menu.zombieNum);
        json.WriteNumber("kinds", menu.KindCount);
        json.WriteBoolean("locked", menu.isLockZombie);
        json.WriteNumber("lifeLevel", menu.zombieLifeLevel);
        json.WriteNumber("atkLevel", menu.zombieAtkLevel);
        json.WriteNumber("speedLevel", menu.speedLevel);
        json.WriteBoolean("storeOpen", menu.StorePanel?.ActiveInHierarchy ?? false);
        json.WriteBoolean("noMoney", menu.noMoneyUI?.ActiveInHierarchy ?? false);
        json.WriteEndObject();
    }
}
