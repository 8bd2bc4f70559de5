/*
 * Checks the number tables the battle runs on, partly from the settings and partly from the battle
 * manager's own arrays. Simple tables go row by row through ContentRule.Table, whose callbacks
 * return a problem or null. Checks that compare rows with each other or with another table have
 * methods of their own: KindOrder, HordeColours and FightRoomSizes.
 */
using HordeTown.Game.Battle;
using HordeTown.Game.Units;

namespace HordeTown.Game.Tests.Content;

/// <summary>The game's tables: zombie kinds, horde sizes and colours, speeds and rewards.</summary>
public static class TableRules
{
    /// <summary>
    /// The conditional chains give the first problem of a row only, so a second one shows once the
    /// first is mended. A rival base count of 3 starts with 1 to 4 zombies, while 2 could start
    /// with 0, hence the limit. Upgrade speeds may stay level but not drop, and the first row has
    /// no predecessor to compare with.
    /// </summary>
    public static IEnumerable<ContentRule> Rules =>
    [
        new("zombie kinds in kind order", KindOrder),
        new("horde colours", HordeColours),
        ContentRule.Table("zombie kinds", c => c.Settings.Zombies.Kinds, (kind, _) =>
            kind.Health <= 0 || kind.Attack <= 0 || kind.MoveSpeed <= 0 || kind.BodyScale <= 0 ? "health, attack, speed and body scale must be above 0"
            : kind.LongRange > 0 && (kind.LongCooldown <= 0 || kind.ShotSpeed <= 0) ? "a kind that spits needs a cooldown and a shot speed above 0"
            : null),
        // A rival starts with base - 2 to base + 1 zombies.
        ContentRule.Table("rival base counts", c => c.Settings.Battle.RivalBaseCounts, (count, _) =>
            count < 3 ? "below 3 a rival can start with no zombie" : null),
        ContentRule.Table("rivals by level", c => c.Manager.enemyCountLevel, (count, _) =>
            count < 1 ? "a level needs at least one rival to beat"
            : count > RivalNames.All.Length ? "more rivals than names"
            : null),
        ContentRule.Table("speeds by upgrade", _ => player.SpeedTable, (speed, i) =>
            speed <= 0 ? "a speed must be above 0"
            : i > 0 && speed < player.SpeedTable[i - 1] ? "an upgrade must not be slower than the one before"
            : null),
        ContentRule.Table("rewards by level", c => c.Manager.rewardLevel, (coins, _) => coins < 0 ? "a reward cannot take coins" : null),
        new("fight room", FightRoomSizes),
    ];

    /// <summary>Room made up front is a count of places: below zero it is a typo the game would quietly make nothing of.</summary>
    private static IEnumerable<string> FightRoomSizes(LintedContent content)
    {
        // The sizes are listed by hand with the wording used in the message, so a new one is
        // checked only once it has a row here. Zero passes.
        var room = content.Settings.Battle.Room;
        (string Name, int Count)[] sizes =
        [
            ("unit waits", room.UnitWaits),
            ("unit waits ending at once", room.UnitWaitsEndingAtOnce),
            ("timed effects", room.TimedEffects),
            ("GUI draws", room.GuiDraws),
            ("particle bursts", room.ParticleBursts),
            ("mesh renderers", room.MeshRenderers),
            ("spare zombies of each kind", room.SpareZombiesOfEachKind),
            ("spare bitten zombies", room.SpareBittenZombies),
            ("spare flee points", room.SpareFleePoints),
            ("spare civilians", room.SpareCivilians),
            ("spare bite sprays", room.SpareBiteSprays),
            ("spare hit sprays", room.SpareHitSprays),
            ("spare shots", room.SpareShots),
            ("spare other effects", room.SpareOtherEffects),
        ];
        foreach (var (name, count) in sizes)
        {
            if (count < 0)
            {
                yield return $"room for {name} is {count}: it cannot be below 0";
            }
        }
    }

    /// <summary>Hordes and upgrades index the templates by kind number: each template's number is its place in the list.</summary>
    private static IEnumerable<string> KindOrder(LintedContent content)
    {
        // Three things must agree for each kind: its place in the settings list, its Number, and
        // the index of its template in the battle manager. If they drift apart, an index meant for
        // one kind picks another.
        var kinds = content.Settings.Zombies.Kinds;
        for (var i = 0; i < kinds.Count; i++)
        {
            if (kinds[i].Number != i)
            {
                yield return $"kind '{kinds[i].Name}' has number {kinds[i].Number} but stands at index {i} of the kind list";
            }
        }

        // An unset array is treated as empty, so it shows up as a count mismatch rather than an
        // exception.
        var templates = content.Manager.zombieObj ?? [];
        if (templates.Length != kinds.Count)
        {
            yield return $"the battle manager holds {templates.Length} zombie templates for {kinds.Count} kinds";
        }

        // Runs over the templates' own length, so it stays in range even when the counts above
        // differ.
        for (var i = 0; i < templates.Length; i++)
        {
            var unit = templates[i].Root.GetComponent<zombie>();
            var attack = templates[i].Root.GetComponent<atk>();
            // A template without the component is passed over here; TemplateRules requires both
            // components on zombie kind templates.
            if (unit is not null && unit.zombieNum != i)
            {
                yield return $"template '{templates[i].Name}' at index {i} has zombieNum {unit.zombieNum}";
            }

            if (attack is not null && attack.zombieNum != i)
            {
                yield return $"template '{templates[i].Name}' at index {i} has atk.zombieNum {attack.zombieNum}";
            }
        }
    }

    private static IEnumerable<string> HordeColours(LintedContent content)
    {
        // The whole table is compared below, including colours beyond the number of rivals a level
        // can bring.
        var colours = content.Manager.zombieColor ?? [];
        if (colours.Length < content.MostRivals)
        {
            yield return $"there are {colours.Length} horde colours for up to {content.MostRivals} rivals: two hordes would look alike";
        }

        // A leader without a zombieColor gives null here instead of throwing, and the comparison
        // below then finds no match.
        var player = content.Battle.Player.zombieColor?.Color;
        for (var i = 0; i < colours.Length; i++)
        {
            if (colours[i].Color == player)
            {
                yield return $"horde colour {i} is the player's colour";
            }

            // Looking back only at earlier entries reports each equal pair once, lower index
            // first: equal colours at 1 and 3 give "horde colours 1 and 3 are the same".
            for (var j = 0; j < i; j++)
            {
                if (colours[i].Color == colours[j].Color)
                {
                    yield return $"horde colours {j} and {i} are the same";
                }
            }
        }
    }
}
