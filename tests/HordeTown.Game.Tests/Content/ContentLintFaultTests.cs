/*
 * Breaks the shipped content in one place per case and checks that the lint rule meant for it
 * reports the fault. Each entry of Faults pairs a rule name and expected text with a change, made
 * either to the settings, to the registered templates and scenes, or to the built battle scene
 * before it starts. The test looks an entry up by name, builds a LintedContent with that change,
 * runs the one rule through ContentLint.Report and searches the report for the text. The small
 * helpers below the test build the changed settings and the incomplete templates that the entries
 * use.
 */
using System.Numerics;
using HordeTown.Engine.Animation;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Physics;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;
using HordeTown.Game.Civilians;
using HordeTown.Game.Content;
using HordeTown.Game.Localization;
using HordeTown.Game.Movement;
using HordeTown.Game.Rivals;
using HordeTown.Game.Tests.TestSupport;
using HordeTown.Game.Units;

namespace HordeTown.Game.Tests.Content;

/// <summary>Content broken in one place: the lint rule that should catch it names the fault.</summary>
public class ContentLintFaultTests
{
    /// <summary>
    /// Must stay above Faults: static fields are initialised in textual order, and the entries read
    /// this one directly and through WithTown and WithMenu. Placed below, it would still be null
    /// when they copy it.
    /// </summary>
    private static readonly ContentSettings Shipped = ContentSettings.Default;

    /// <summary>
    /// Keyed by a sentence that also names the test case. The indexer form overwrites silently, so
    /// a repeated key would drop the earlier fault without an error. Settings faults use "with"
    /// copies and new lists, which leave Shipped as it was, and they keep the other rows in place
    /// so the index in the message holds: Take(2), a changed offer, then Skip(3) puts the zero
    /// price factor at row 2. Expected texts quote shipped values too, such as the Brute's skill
    /// key and unlock level 3, so changing that content means changing the text here.
    /// </summary>
    private static readonly Dictionary<string, Fault> Faults = new()
    {
        ["a walk point moved into a house block"] = new(
            "walk points",
            "walk point 'Town/Walk point 0' at (-27, 0, -27) lies inside 'Town/Block -27,-27/House blocker'",
            Settings: WithTown(t => t with { WalkPoints = [new(-27f, 0, -27f), .. t.WalkPoints.Skip(1)] })),
        ["a walk point beyond the town's edge"] = new(
            "walk points",
            "walk point 'Town/Walk point 0' at (45, 0, 0) is not on walkable ground of the navigation mesh: it lies off the town's walkable area",
            Settings: WithTown(t => t with { WalkPoints = [new(45f, 0, 0f), .. t.WalkPoints.Skip(1)] })),
        ["fewer walk points than rivals"] = new(
            "walk points",
            "there are 6 walk points, but a level brings up to 7 rivals and each takes one",
            Settings: WithTown(t => t with { WalkPoints = [.. t.WalkPoints.Take(6)] })),
        ["a spawn point on a flower bed"] = new(
            "spawn points",
            "spawn point 'Town/People point 0' at (-9, 0, -4) lies inside 'Town/Plaza/Flower bed blocker'",
            Settings: WithTown(t => t with { PeoplePoints = [new(-9f, 0, -4f), .. t.PeoplePoints.Skip(1)] })),
        ["a spawn point a hand's width from a park tree"] = new(
            "spawn points",
            "spawn point 'Town/People point 0' at (-30.5, 0, 24) is not on walkable ground of the navigation mesh: it is too close to 'Town/Park -27,27/Tree blocker'",
            Settings: WithTown(t => t with { PeoplePoints = [new(-30.5f, 0, 24f), .. t.PeoplePoints.Skip(1)] })),
        ["benches units walk through"] = new(
            "solid props block the navigation mesh",
            "prop 'Town/Plaza/Bench' at (5.5, 0, -5) stands on walkable ground with no blocker",
            Settings: WithTown(t => t with { Props = t.Props with { BenchFootprint = null } })),
        ["the player starting in the fountain"] = new(
            "player start",
            "the player's start at (0, 0, 0) lies inside 'Town/Plaza/Fountain blocker'",
            Settings: WithTown(t => t with { PlayerStart = Vector3.Zero })),
        ["a misspelt key on a UI element"] = new(
            "text keys",
            "text key 'Pasued' of UI element 'Battle UI/Pause panel/Title/Text' is missing from DefaultLanguage, ChineseSimplified, ChineseTraditional",
            BeforeStart: b => b.Run.AllObjects.Select(o => o.GetComponent<Localize>()).First(l => l?.Key == "Paused")!.Key = "Pasued"),
        ["negative room for particle bursts"] = new(
            "fight room",
            "room for particle bursts is -1: it cannot be below 0",
            Settings: Shipped with { Battle = Shipped.Battle with { Room = FightRoom.Default with { ParticleBursts = -1 } } }),
        ["zombie kinds out of order"] = new(
            "zombie kinds in kind order",
            "kind 'Spitter' has number 1 but stands at index 0 of the kind list",
            Settings: Shipped with { Zombies = Shipped.Zombies with { Kinds = [ZombieKinds.All[1], ZombieKinds.All[0], .. ZombieKinds.All.Skip(2)] } }),
        ["a rival base count that allows an empty horde"] = new(
            "rival base counts",
            "row 1 (2): below 3 a rival can start with no zombie",
            Settings: Shipped with { Battle = Shipped.Battle with { RivalBaseCounts = [4, 2, .. Shipped.Battle.RivalBaseCounts.Skip(2)] } }),
        ["fewer horde colours than rivals"] = new(
            "horde colours",
            "there are 5 horde colours for up to 7 rivals",
            BeforeStart: b => b.Manager.zombieColor = b.Manager.zombieColor![..5]),
        ["a battle manager field left unset"] = new(
            "battle wiring",
            "the battle manager's field 'coinText' is not set",
            BeforeStart: b => b.Manager.coinText = null),
        ["a name label without its text"] = new(
            "name label templates",
            "'name' has no child 'nameText' with a WorldText",
            AfterContent: run => run.Resources.Register(GameNames.NamePath, () => Bare(run, "name", t => t.Root.AddComponent<name>()))),
        ["a zombie kind without its health bar"] = new(
            "zombie kind templates",
            "'zombies/kind0' has no HPshow component (its health bar)",
            AfterContent: run => run.Resources.Register(ZombieKinds.PathOf(0), () => Bare(run, "zombie", WithoutHealthBar))),
        ["a template no family covers"] = new(
            "every registered template belongs to a family",
            "'props/crate' is registered but no template family of the lint covers it",
            AfterContent: run => RegisteredTemplates.Add(run, "props/crate", () => run.CreateTemplate("crate"))),
        ["a townsperson dressed in a rival's colour"] = new(
            "civilian looks",
            "row 0 (CivilianLook { Name = baker",
            Settings: Shipped with { Civilians = Shipped.Civilians with { Looks = [Shipped.Civilians.Looks[0] with { Shirt = HordePalette.Rivals[2] }, .. Shipped.Civilians.Looks.Skip(1)] } }),
        ["a flee point that outlives nothing"] = new(
            "flee point templates",
            "'peoplePoint' lasts 6 s, not longer than the longest roaming wait (12 s)",
            Settings: Shipped with { Civilians = Shipped.Civilians with { FleePointLifetime = 6f } }),
        ["a civilian without its gait"] = new(
            "civilian templates",
            "'people/baker' has no CivilianGait component (its walk and run speeds)",
            AfterContent: run => run.Resources.Register("people/baker", () => Bare(run, "civilian", t => t.Root.AddComponent<people>()))),
        ["a spawner without a limit"] = new(
            "civilian numbers",
            "MaxAlive 0 leaves the spawner without a limit",
            Settings: Shipped with { Civilians = Shipped.Civilians with { MaxAlive = 0 } }),
        ["a cue naming a clip that is not shipped"] = new(
            "sound cues",
            "cue Bite plays 'chomp', which is not one of the shipped clips",
            Settings: Shipped with { Sounds = Shipped.Sounds with { Bite = new("chomp") } }),
        ["a clip listed without its file"] = new(
            "sound clip files",
            "clip 'hum' has no file 'sounds/hum.wav'",
            Settings: Shipped with { Sounds = Shipped.Sounds with { Clips = [.. Shipped.Sounds.Clips, "hum"] } }),
        ["a skill key missing from the tables"] = new(
            "menu text keys",
            "text key 'Shambler bites' of the skill text of kind 0 is missing from DefaultLanguage, ChineseSimplified, ChineseTraditional",
            Settings: WithMenu(m => m with { Kinds = [m.Kinds[0] with { SkillKey = "Shambler bites" }, .. m.Kinds.Skip(1)] })),
        ["a price factor of zero"] = new(
            "menu kind offers",
            "row 2 (KindOffer { SkillKey = Brute: may fly into a rage and hit harder., PriceFactor = 0, UnlockLevel = 3 }): a price factor must be a number above 0",
            Settings: WithMenu(m => m with { Kinds = [.. m.Kinds.Take(2), m.Kinds[2] with { PriceFactor = 0f }, .. m.Kinds.Skip(3)] })),
        ["the first kind locked on level 1"] = new(
            "menu kind offers",
            "the first kind must be open from level 1",
            Settings: WithMenu(m => m with { Kinds = [m.Kinds[0] with { UnlockLevel = 2 }, .. m.Kinds.Skip(1)] })),
        ["a kind unlocking before the one before it"] = new(
            "menu kinds",
            "kind 3 unlocks at level 2, before kind 2 at 3",
            Settings: WithMenu(m => m with { Kinds = [.. m.Kinds.Take(3), m.Kinds[3] with { UnlockLevel = 2 }, .. m.Kinds.Skip(4)] })),
        ["two packs with one goods id"] = new(
            "coin pack ids",
            "goods id 1001 is used by 2 packs",
            Settings: WithMenu(m => m with { CoinPacks = [.. m.CoinPacks, m.CoinPacks[1]] })),
        ["a pack price missing from the tables"] = new(
            "menu text keys",
            "text key '$1.99' of the price of pack 1 is missing from",
            Settings: WithMenu(m => m with { CoinPacks = [m.CoinPacks[0], m.CoinPacks[1] with { priceString = "$1.99" }, .. m.CoinPacks.Skip(2)] })),
        ["a scene that warns as it is built"] = new(
            "scenes build cleanly",
            "scene 'broken' at level 1 in DefaultLanguage logged warning: the sky is missing",
            AfterContent: run => run.Scenes.Register("broken", r => r.Log.Warning("the sky is missing"))),
    };

    /// <summary>
    /// Hands xUnit just the names, which are plain strings it can show and serialise for each case;
    /// the entries themselves hold delegates, so the test fetches them from Faults by name.
    /// </summary>
    public static TheoryData<string> FaultNames => new(Faults.Keys);

    /// <summary>
    /// Works on fresh content for each case, because the callbacks change live objects, such as the
    /// battle manager's colours or a label's text key.
    /// </summary>
    [Theory]
    [MemberData(nameof(FaultNames))]
    public void The_lint_rule_names_the_fault(string fault)
    {
        // Deconstruction follows the parameter order of Fault, and the last three go on to
        // LintedContent in that same order.
        var (rule, expected, settings, afterContent, beforeStart) = Faults[fault];
        // The constructor applies the changes, builds the battle scene and steps it one frame, so
        // a fault that makes the build throw fails the case here, before the lint runs. The
        // content has to outlive the report below, since a rule may read the scene or start
        // further runs from it.
        using var content = new LintedContent(settings, afterContent, beforeStart);

        // Runs the named rule alone, so what other rules would say about the same fault plays no
        // part. Rule uses Single, which throws if the name matches no rule or more than one.
        var report = ContentLint.Report(ContentLint.Rule(rule), content);

        // A null report means the rule found nothing, so the fault went unnoticed.
        Assert.NotNull(report);
        // A fragment is enough: the text for the baker's shirt stops after "Name = baker", while
        // the report goes on with the rest of the printed record. Further findings beside the
        // expected one do not fail the case. Ordinal comparison makes letter case and punctuation
        // count.
        Assert.Contains(expected, report, StringComparison.Ordinal);
    }

    /// <summary>
    /// Swaps in a changed copy of the town and keeps the other shipped settings, so an entry spells
    /// out only the part it breaks.
    /// </summary>
    private static ContentSettings WithTown(Func<TownLayout, TownLayout> change) => Shipped with { Town = change(Shipped.Town) };

    /// <summary>
    /// Does for the menu what WithTown does for the town; the change receives the shipped menu and
    /// returns a copy.
    /// </summary>
    private static ContentSettings WithMenu(Func<MenuSettings, MenuSettings> change) => Shipped with { Menu = change(Shipped.Menu) };

    /// <summary>
    /// Makes a template holding just what fill puts on it. Entries call it from the factory they
    /// register under a path the rules look up, and the finding quotes that path rather than this
    /// name: the template called "zombie" is reported as 'zombies/kind0'.
    /// </summary>
    private static Template Bare(GameRun run, string name, Action<Template> fill)
    {
        var template = run.CreateTemplate(name);
        fill(template);
        return template;
    }

    /// <summary>
    /// Gives the root the zombie tag and a set of components but no HPshow, which is the gap the
    /// "zombie kind templates" case expects to see reported. Adding an HPshow here would take away
    /// the fault under test.
    /// </summary>
    private static void WithoutHealthBar(Template template)
    {
        var root = template.Root;
        root.Tag = GameTags.Zombie;
        root.AddComponent<NavAgent>();
        root.AddComponent<ControllerBrindo>();
        root.AddComponent<AgentLinkMover>();
        root.AddComponent<Animator>();
        root.AddComponent<SphereCollider>();
        root.AddComponent<atk>();
        root.AddComponent<zombie>();
    }

    /// <summary>
    /// One way to break the content and what the lint should say. Rule must equal a rule's name
    /// exactly, while Expected may be part of a finding. A null Settings means the default content,
    /// and a null callback means no change at that stage. AfterContent runs once templates and
    /// scenes are registered, so it can replace them; BeforeStart runs on the built scene before
    /// its first frame, so it can unset what the scene has set.
    /// </summary>
    private sealed record Fault(
        string Rule,
        string Expected,
        ContentSettings? Settings = null,
        Action<GameRun>? AfterContent = null,
        Action<BattleRun>? BeforeStart = null);
}
