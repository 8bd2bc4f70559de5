using System.Numerics;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Engine.Spatial;
using HordeTown.Game.Battle;

namespace HordeTown.Game.Civilians;

/// <summary>
/// The civilians' nearest-zombie searches of a physics step, done together. In a big crowd each search
/// finds the grid's tables gone from the cache, as every hook between two civilians reads other memory;
/// done back to back they stay at hand. At the step's first search, every civilian that searched in the
/// step before is answered for where it stands now; at its turn a civilian takes that answer only when
/// it still stands on exactly that point and the reading is still the one answered from. The answer
/// depends on nothing else, so it is the one the search would give then; otherwise it searches itself.
/// </summary>
public sealed class CivilianSearches : RunSystem
{
    private List<Transform> _asked = new();
    private List<Transform> _askedBefore = new();
    private Vector3[] _points = new Vector3[16];
    private SceneObject?[] _answers = new SceneObject?[16];
    private int _answered;
    private long _stamp;
    private long _step = -1;

    public CivilianSearches(GameRun run)
        : base(run)
    {
    }

    /// <summary>
    /// The zombie nearest to <paramref name="at"/>'s position by squared distance, as the spatial index answers
    /// it now. <paramref name="slot"/> and <paramref name="step"/> are the asker's own: where its last search
    /// sits in these lists, and in which step; both are updated here.
    /// </summary>
    internal SceneObject? Nearest(Transform at, ref int slot, ref long step)
    {
        var spatial = Run.System<SpatialIndex>();
        var now = Run.Clock.PhysicsStepCount;
        if (now != _step)
        {
            AnswerAll(spatial, now);
        }

        var point = at.Position;
        SceneObject? found;
        var k = slot;
        if (step == now - 1 && (uint)k < (uint)_answered && ReferenceEquals(_askedBefore[k], at)
            && SameBits(_points[k], point) && spatial.ReadingStamp(GameTags.Zombie) == _stamp)
        {
            found = _answers[k];
        }
        else
        {
            found = spatial.NearestBySquaredDistance(GameTags.Zombie, point);
        }

        slot = _asked.Count;
        step = now;
        _asked.Add(at);
        return found;
    }

    protected override void SceneUnloaded()
    {
        _asked.Clear();
        _askedBefore.Clear();
        Array.Clear(_answers, 0, _answered);
        _answered = 0;
        _step = -1;
    }

    /// <summary>Answers, against the reading of now, every civilian that searched in the step before, where it stands now.</summary>
    private void AnswerAll(SpatialIndex spatial, long now)
    {
        (_askedBefore, _asked) = (_asked, _askedBefore);
        _asked.Clear();
        Array.Clear(_answers, 0, _answered);
        _answered = 0;
        _step = now;
        var count = _askedBefore.Count;
        if (_points.Length < count)
        {
            var size = System.Math.Max(count, _points.Length * 2);
            _points = new Vector3[size];
            _answers = new SceneObject?[size];
        }

        // Where each stands first, in one tight loop, so that many transforms are fetched from memory at once.
        for (var k = 0; k < count; k++)
        {
            _points[k] = _askedBefore[k].Position;
        }

        _stamp = spatial.ReadingStamp(GameTags.Zombie);
        for (var k = 0; k < count; k++)
        {
            _answers[k] = spatial.NearestBySquaredDistance(GameTags.Zombie, _points[k]);
        }

        // Nothing here changes the reading; should it have changed anyway, no answer is taken.
        _answered = count;
        if (spatial.ReadingStamp(GameTags.Zombie) != _stamp)
        {
            Array.Clear(_answers, 0, count);
            _answered = 0;
        }
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);
}
