/*
 * Checks that the menu's offers, coin packs, texts and scene wiring fit together, yielding one
 * sentence per problem. ContentLint adds these rules to its list, and the checks are lazy: they
 * run when ContentLint.Report lists their findings. Most read only the settings and the text
 * tables of the content they are given. Wiring instead starts the menu scene as a second run, and
 * must make the battle run current again before it ends.
 */
using System.Reflection;
using HordeTown.Engine.UI;
using HordeTown.Game.Battle;
using HordeTown.Game.Localization;
using HordeTown.Game.Menu;

namespace HordeTown.Game.Tests.Content;

/// <summary>The menu's tables (how each kind is offered, the store's packs) and the menu scene's wiring.</summary>
public static class MenuRules
{
    /// <summary>
    /// Each row reports its first problem only, so the order of the conditions matters. Writing
    /// !(factor &gt; 0) also catches NaN, which a plain factor &lt;= 0 would let through, and
    /// IsFinite catches infinity. The upper limit lets a factor of 1000 pass, as 100 * 1000 is not
    /// above 100,000.
    /// </summary>
    public static IEnumerable<ContentRule> Rules =>
    [
        new("menu kinds", Kinds),
        ContentRule.Table("menu kind offers", c => c.Settings.Menu.Kinds, (offer, i) =>
            string.IsNullOrEmpty(offer.SkillKey) ? "a kind needs a skill text key"
            : !(offer.PriceFactor > 0) || !float.IsFinite(offer.PriceFactor) ? "a price factor must be a number above 0"
            : 100 * offer.PriceFactor > 100_000 ? "a price factor this large makes an upgrade cost more than any balance a player reaches"
            : offer.UnlockLevel < 1 ? "an unlock level must be 1 or more (the saved level starts at 1)"
            : i == 0 && offer.UnlockLevel != 1 ? "the first kind must be open from level 1, or a new player has no kind to play"
            : null),
        ContentRule.Table("coin packs", c => c.Settings.Menu.CoinPacks, (pack, _) =>
            pack.coinValue <= 0 ? "a pack must give coins"
            : pack.productName < 0 ? "a goods id cannot be negative"
            : string.IsNullOrEmpty(pack.priceString) ? "a pack needs a price text key"
            : null),
        new("coin pack ids", PackIds),
        new("menu wiring", Wiring),
        new("menu text keys", TextKeys),
    ];

    /// <summary>One offer per zombie kind, and unlock levels that never go back down.</summary>
    private static IEnumerable<string> Kinds(LintedContent content)
    {
        var offers = content.Settings.Menu.Kinds;
        var kinds = content.Settings.Zombies.Kinds.Count;
        // A wrong count does not end the check; the unlock order is still compared below.
        if (offers.Count != kinds)
        {
            yield return $"the menu offers {offers.Count} kinds, but there are {kinds} zombie kinds";
        }

        // Compares neighbours, so it starts at 1, and equal levels pass. With levels 1, 2, 3, 2
        // only kind 3 is reported, as 2 is below 3.
        for (var i = 1; i < offers.Count; i++)
        {
            if (offers[i].UnlockLevel < offers[i - 1].UnlockLevel)
            {
                yield return $"kind {i} unlocks at level {offers[i].UnlockLevel}, before kind {i - 1} at {offers[i - 1].UnlockLevel}";
            }
        }
    }

    /// <summary>A result names no pack, so two packs with one goods id could not be told apart by the host.</summary>
    private static IEnumerable<string> PackIds(LintedContent content)
    {
        // Goods id 0 marks a free pack and is left out, so several free packs may share it.
        // Grouping gives one finding per repeated id, however many packs use it.
        var paid = content.Settings.Menu.CoinPacks.Where(p => p.productName != 0).GroupBy(p => p.productName);
        foreach (var group in paid.Where(g => g.Count() > 1))
        {
            yield return $"goods id {group.Key} is used by {group.Count()} packs";
        }

        if (!content.Settings.Menu.CoinPacks.Any(p => p.productName == 0))
        {
            yield return "the store has no free pack (goods id 0)";
        }
    }

    /// <summary>The menu manager's and the store's scene-set fields are set once the menu has started, and the entry has its parts.</summary>
    private static IEnumerable<string> Wiring(LintedContent content)
    {
        // Two frames let the menu start before its fields are read. The run is disposed when this
        // iterator finishes.
        using var run = content.Start(GameNames.MainScene, level: 1, LanguageChoice.DefaultLanguage, frames: 2);
        var menu = run.Run.FindFirstComponent<mainManage>();
        if (menu is null)
        {
            yield return "the menu scene has no menu manager";
            // The early exit needs its own call, because yield break skips the one at the end.
            content.Run.MakeCurrent();
            yield break;
        }

        // The three fields no operation reads are left empty on purpose.
        string[] unused = [nameof(mainManage.freeCoinBtn), nameof(mainManage.freeCoinText), nameof(mainManage.zombieTemp)];
        // Reflection picks up new public fields without a change here. Value types are skipped
        // because they have no unset state to detect.
        foreach (var field in menu.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!field.FieldType.IsValueType && field.GetValue(menu) is null && !unused.Contains(field.Name))
            {
                yield return $"the menu manager's field '{field.Name}' is not set";
            }
        }

        var kinds = menu.zombieObj?.Length ?? 0;
        // A null table makes its comparison false, so only tables that exist are measured; longer
        // ones pass.
        if (menu.skillStr?.Length < kinds || menu.zombieXS?.Length < kinds || menu.zombieUnlockLevel?.Length < kinds)
        {
            yield return $"the menu's per-kind tables are shorter than its {kinds} kinds";
        }

        foreach (var (price, name) in new[] { (menu.pieceTextLife, "life"), (menu.pieceTextAtk, "attack"), (menu.pieceTextSpeed, "speed") })
        {
            // A missing label, parent or button all end in null, so each gives this finding.
            if (price?.Transform.Parent?.SceneObject.GetComponent<Button>() is null)
            {
                yield return $"the {name} price label's parent is not the button that buys the step";
            }
        }

        var store = menu.StorePanel?.GetComponent<StoreUIController>();
        var entry = store?.coinPackPrefab?.Root.Transform;
        // The entry's children can be looked up only once the entry itself is known to exist,
        // hence the else branch. Its message spells the child names out, so it must follow any
        // change to the StoreUIController constants.
        if (store is null || entry is null || store.productList is null)
        {
            yield return "the store panel has no StoreUIController with an entry template and a list";
        }
        else if (entry.Find(StoreUIController.CoinValueChild)?.SceneObject.GetComponent<Text>() is null
            || entry.Find(StoreUIController.ButtonChild)?.SceneObject.GetComponent<Button>() is null
            || entry.Find(StoreUIController.ButtonChild)?.Find(StoreUIController.PriceStringChild)?.SceneObject.GetComponent<Text>() is null)
        {
            yield return "the store's entry template lacks a 'CoinValue' text, a 'Button' button or a 'Button/PriceString' text";
        }

        // Later rules go on reading the same shared content, so its battle run becomes current
        // again.
        content.Run.MakeCurrent();
    }

    /// <summary>The skill texts, the price labels and the menu's own messages are in every table.</summary>
    private static IEnumerable<string> TextKeys(LintedContent content)
    {
        var menu = content.Settings.Menu;
        // Pairs each key with a phrase for its user, so a finding can say where the key comes
        // from.
        var keys = menu.Kinds.Select((k, i) => (k.SkillKey, $"the skill text of kind {i}"))
            .Concat(menu.CoinPacks.Select((p, i) => (p.priceString, $"the price of pack {i}")))
            .Append((mainManage.UnlockKey, "the unlock message"))
            .Append((mainManage.UpgradeSuccessKey, "the upgrade message"))
            .Append((mainManage.LockedPlayKey, "the locked-kind message"));
        foreach (var (key, user) in keys)
        {
            // Lists the languages lacking the key, compared by exact case. A table that could not
            // be loaded counts as empty, so each key is reported missing from it.
            var missing = content.Tables.Where(t => !t.Value.Contains(key)).Select(t => t.Key).ToList();
            if (missing.Count > 0)
            {
                yield return $"text key '{key}' of {user} is missing from {string.Join(", ", missing)}";
            }
        }
    }
}
