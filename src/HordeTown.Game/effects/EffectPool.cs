using System.Numerics;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;

namespace HordeTown.Game.Effects;

/// <summary>
/// Copies of effect templates kept for reuse, so a long fight makes its strikes, coins, markers and
/// spit without making garbage. A copy shown again is placed, parented and started over as a new copy
/// would be: its bursts play from the start and its components take it from their enabled step. It goes
/// back when its template's timed removal (<see cref="existTime"/>) says, or when its owner sends it
/// back; a copy sent back is taken again no sooner than the next frame, as a destroyed object lasts
/// to the end of its frame.
/// </summary>
public sealed class EffectPool : Component
{
    [NotCopied]
    private readonly Dictionary<string, Template?> _paths = new(StringComparer.Ordinal);

    [NotCopied]
    private readonly Dictionary<Template, Stack<PooledEffect>> _free = new();

    [NotCopied]
    private readonly List<PooledEffect> _returned = new();

    // Each timed show with its due time at hand, so that the frame's look at the list reads the list alone.
    [NotCopied]
    private readonly List<(PooledEffect Copy, int Show, double Due)> _timed = new();

    // No timed show is due before this time.
    [NotCopied]
    private double _earliest = double.PositiveInfinity;

    // Copies made so far, of every template and of each: the lists above make room for them as they are made.
    [NotCopied]
    private readonly Dictionary<Template, int> _madeOf = new();

    [NotCopied]
    private int _made;

    /// <summary>The pool of the loaded scene, made the first time it is needed.</summary>
    public static EffectPool Of(GameRun run) => PerScene.Of<EffectPool>(run, "Effect pool");

    /// <summary>
    /// Room for this many timed shows at once, made with the scene's pool, so that the list does not grow
    /// in mid-fight; more still fit, the list then grows as lists do. The spares counted for an earlier
    /// scene are forgotten.
    /// </summary>
    public static void Reserve(GameRun run, int timedShows)
    {
        var room = run.Local<Room>();
        room.TimedShows = Math.Max(0, timedShows);
        room.Spares.Clear(); // those of an earlier scene are gone
    }

    protected override void OnCreated()
    {
        _timed.EnsureCapacity(Run.Local<Room>().TimedShows);
        MakeRoomForSpares();
    }

    /// <summary>The lists that follow the copies made have room for the spares' copies too, before they are taken.</summary>
    private void MakeRoomForSpares()
    {
        var spares = 0;
        foreach (var (template, count) in Run.Local<Room>().Spares)
        {
            FreeOf(template).EnsureCapacity(_madeOf.GetValueOrDefault(template) + count);
            spares += count;
        }

        if (spares > 0)
        {
            Transform.ReserveChildren((int)BitOperations.RoundUpToPowerOf2((uint)(_made + spares)));
        }
    }

    /// <summary>
    /// Copies of the template at <paramref name="path"/> made ahead for the loaded scene (see
    /// <see cref="Template.MakeSpares"/>), each with the pool's own component; nothing when the path holds none.
    /// </summary>
    public static void MakeSpares(GameRun run, string path, int count)
    {
        if (run.Resources.Load<Template>(path) is { } template)
        {
            MakeSpares(run, template, count);
        }
    }

    /// <summary>Copies of <paramref name="template"/> made ahead, each with the pool's own component.</summary>
    public static void MakeSpares(GameRun run, Template template, int count)
    {
        Prepare(template);
        template.MakeSpares(count);
        var spares = run.Local<Room>().Spares;
        spares[template] = spares.GetValueOrDefault(template) + Math.Max(0, count);
        PerScene.Existing<EffectPool>(run)?.MakeRoomForSpares();
    }

    /// <summary>The template at <paramref name="path"/> shown at a place; null when the path holds none.</summary>
    public SceneObject? Show(string path, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (!_paths.TryGetValue(path, out var template))
        {
            template = Run.Resources.Load<Template>(path);
            _paths.Add(path, template);
        }

        return template is null ? null : Show(template, position, rotation, parent);
    }

    /// <summary>
    /// A copy of <paramref name="template"/> at a world place; with a parent it becomes the parent's
    /// child where it stands.
    /// </summary>
    public SceneObject Show(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = TakeFree(template);
        SceneObject shown;
        if (copy is null)
        {
            if (!_madeOf.ContainsKey(template))
            {
                Prepare(template);
            }

            shown = Run.Instantiate(template, position, rotation);
            copy = Adopt(shown, template);
            shown.Transform.SetParent(parent, keepWorld: true);
            MakeRoomFor(template);
        }
        else
        {
            shown = copy.SceneObject;
            var t = shown.Transform;
            t.SetParent(null, keepWorld: false);
            t.LocalScale = template.Root.Transform.LocalScale;
            t.Position = position;
            t.Rotation = rotation;
            t.SetParent(parent, keepWorld: true);
            shown.SetActive(true);
            copy.RestartBursts();
        }

        copy.InUse = true;
        copy.Shows++;
        if (copy.Lifetime >= 0f)
        {
            copy.Due = Run.Clock.NowPrecise + copy.Lifetime;
            _timed.Add((copy, copy.Shows, copy.Due));
            _earliest = copy.Due < _earliest ? copy.Due : _earliest;
        }

        return shown;
    }

    /// <summary>Ends an effect before its time, or one that has none; anything the pool did not make is destroyed.</summary>
    public void Return(SceneObject? effect)
    {
        if (!effect.Exists())
        {
            return;
        }

        var copy = effect!.GetComponent<PooledEffect>();
        if (copy is null || copy.Pool != this)
        {
            Run.Destroy(effect);
            return;
        }

        if (!copy.InUse)
        {
            return;
        }

        copy.InUse = false;
        effect.SetActive(false);
        effect.Transform.SetParent(Transform, keepWorld: false);
        _returned.Add(copy);
    }

    protected override void OnAfterFrame()
    {
        var now = Run.Clock.NowPrecise;
        if (now + 1e-9 >= _earliest)
        {
            EndDueShows(now);
        }

        foreach (var copy in _returned)
        {
            if (copy.Exists() && !copy.InUse)
            {
                FreeOf(copy.From!).Push(copy);
            }
        }

        _returned.Clear();
    }

    /// <summary>
    /// Sends back the copies whose shows are due, in the order shown; a show not due is kept without a look
    /// at its copy, and one ended or shown again meanwhile is dropped when its time comes.
    /// </summary>
    private void EndDueShows(double now)
    {
        var kept = 0;
        var earliest = double.PositiveInfinity;

        // Counted afresh each time round: a copy sent back may show another effect at once.
        for (var i = 0; i < _timed.Count; i++)
        {
            var entry = _timed[i];
            if (now + 1e-9 >= entry.Due)
            {
                var copy = entry.Copy;
                if (copy.Exists() && copy.InUse && copy.Shows == entry.Show)
                {
                    Return(copy.SceneObject);
                }

                continue;
            }

            earliest = entry.Due < earliest ? entry.Due : earliest;
            if (kept != i)
            {
                _timed[kept] = entry;
            }

            kept++;
        }

        _timed.RemoveRange(kept, _timed.Count - kept);
        _earliest = earliest;
    }

    private PooledEffect? TakeFree(Template template)
    {
        var free = FreeOf(template);
        while (free.Count > 0)
        {
            var copy = free.Pop();

            // A copy parented to a unit goes with it when the unit is destroyed.
            if (copy.Exists() && !copy.InUse)
            {
                return copy;
            }
        }

        return null;
    }

    /// <summary>
    /// Room in the pool's lists for every copy made: they grow as the copies are made (a fight's busiest
    /// moment), not later, when a crowd of copies comes back at once.
    /// </summary>
    private void MakeRoomFor(Template template)
    {
        _made++;
        _madeOf[template] = _madeOf.GetValueOrDefault(template) + 1;
        FreeOf(template).EnsureCapacity(_madeOf[template]);
        _timed.EnsureCapacity(_made);

        // Copies sent back wait as the pool's children; its child array doubles like a list's.
        Transform.ReserveChildren((int)BitOperations.RoundUpToPowerOf2((uint)_made));
    }

    private Stack<PooledEffect> FreeOf(Template template)
    {
        if (!_free.TryGetValue(template, out var free))
        {
            free = new Stack<PooledEffect>();
            _free.Add(template, free);
        }

        return free;
    }

    /// <summary>
    /// Puts the pool's own component last on a template it shows, once: each copy then comes with it, woken
    /// last as one added right after the copy was made would be, and makes no component or burst list of its own.
    /// </summary>
    private static void Prepare(Template template)
    {
        if (template.GetComponent<PooledEffect>() is not null)
        {
            return;
        }

        var own = template.Root.AddComponent<PooledEffect>();
        var bursts = new List<ParticleBurst>();
        template.Root.GetComponentsInChildren(bursts, includeInactive: true);
        own.FindBursts(bursts);
    }

    /// <summary>The pool takes over the copy's timed removal, so that it goes back instead of being destroyed.</summary>
    private PooledEffect Adopt(SceneObject shown, Template template)
    {
        var copy = shown.GetComponent<PooledEffect>()!;
        copy.Pool = this;
        copy.From = template;
        if (shown.GetComponent<existTime>() is { } timed)
        {
            copy.Lifetime = MathF.Max(0f, timed.eTime);
            timed.Enabled = false;
        }

        return copy;
    }

    private sealed class Room
    {
        public int TimedShows;

        // Spares made of each template for the scene being built.
        public readonly Dictionary<Template, int> Spares = new();
    }
}

