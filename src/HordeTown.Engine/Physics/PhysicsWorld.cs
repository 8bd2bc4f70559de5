using System.Numerics;
using HordeTown.Engine.Collections;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Physics;

/// <summary>
/// Trigger contacts of one run. After every component's physics-step hook it finds the overlapping
/// collider pairs with at least one trigger (grid broadphase, exact shape tests) and reports each pair
/// that did not overlap in the previous step: every live, enabled component of both objects that
/// overrides <see cref="Component.OnContactStart"/> hears it with the other collider. Reports run in
/// scene order of the two objects, then in registration order of the colliders. Two colliders on one
/// object never pair. A collider that leaves (disabled, deactivated, destroyed) drops its pairs, so
/// coming back while still overlapping starts the contact again. Objects whose destroy is pending
/// report nothing more, and a report whose collider was switched off or doomed by an earlier callback
/// is skipped. Pairs whose objects name one <see cref="IContactGroup"/> are passed over before the
/// exact test and are not reported; one that leaves the group while still touching does not start
/// again, as it would not have had it been followed all along.
/// </summary>
public sealed class PhysicsWorld : RunSystem
{
    private readonly ContactBroadphase _broadphase = new();
    // Each registered collider with what the snapshot reads of it, by slot: walked in order, so a ball's step
    // costs the load of its transform (and of its object and its group's namer, for a group asked for every
    // step), and none of the collider's own.
    private ColliderSlot[] _slots = new ColliderSlot[64];
    private int _registryCount;
    private int _nextSerial;
    private int _pass;

    // This step's colliders and the last step's, by index; the last one tells whether a pair that has just
    // left its group was already touching.
    private ContactSnapshot _now = new();
    private ContactSnapshot _before = new();
    private Collider?[] _owners = new Collider?[64];
    private int _ownerCount;
    private int[] _serials = new int[64];
    private int[] _beforeIndex = new int[64];
    private bool[] _regrouped = new bool[64];

    private readonly Dictionary<object, int> _groupNumbers = new(ReferenceEqualityComparer.Instance);
    private int _groupNumbering = 1;

    private int[] _candidates = new int[256];
    // Room in the pair sets per collider slot: the densest crowds follow about nine pairs per collider.
    private const int PairRoomPerCollider = 9;

    private PairSet _current = new();
    private PairSet _previous = new();
    private ContactPair[] _started = new ContactPair[32];
    private int _startedCount;

    public PhysicsWorld(GameRun run)
        : base(run)
    {
    }

    /// <summary>World gravity for whatever falls; the contact pass itself moves nothing.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Grid cell edge of the broadphase; 0 (the default) sizes it from the colliders every step.</summary>
    public float CellSize { get; set; }

    /// <summary>
    /// Whether pairs of one <see cref="IContactGroup"/> are passed over (the default). Off, every pair is
    /// followed and reported, which must come to the same game when the groups keep their promise.
    /// </summary>
    public bool SkipsGroupedPairs { get; set; } = true;

    /// <summary>Colliders taking part in contacts now.</summary>
    public int ColliderCount => _registryCount;

    /// <summary>Overlapping pairs followed in the last physics step (pairs of one contact group are not).</summary>
    public int OverlapCount => _previous.Count;

    /// <summary>Cell edge the broadphase used in the last physics step with two or more colliders.</summary>
    public float LastCellSize => _broadphase.CellSize;

    internal void Register(Collider collider)
    {
        if (collider.Serial != 0)
        {
            return;
        }

        if (_registryCount == _slots.Length)
        {
            Array.Resize(ref _slots, _slots.Length * 2);

            // The pair sets make room as the crowd does, not later, when the crowd closes up in mid-fight.
            _current.Reserve(_slots.Length * PairRoomPerCollider);
            _previous.Reserve(_slots.Length * PairRoomPerCollider);
        }

        collider.Serial = ++_nextSerial;
        collider.Slot = _registryCount;
        _slots[_registryCount++] = new ColliderSlot
        {
            Collider = collider,
            Object = collider.SceneObject,
            Transform = collider.Transform,
            OwnerId = collider.SceneObject.Id,
            DestroyPending = collider.SceneObject.DestroyPending,
            LastPass = -1,
            Serial = collider.Serial,
            SharesObject = MarkSharers(collider),
        };
        Refresh(collider);
        FindGroupSource(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (collider.Serial == 0)
        {
            return;
        }

        var last = --_registryCount;
        ref var moved = ref _slots[last];
        moved.Collider.Slot = collider.Slot;
        _slots[collider.Slot] = moved;
        moved = default;
        collider.Serial = 0;
        collider.Slot = -1;
    }

    /// <summary>
    /// Marks the registered colliders on a joining collider's object as sharing it; true when there is any.
    /// Two colliders of one object are then both marked, so the broadphase compares objects only for marked ones.
    /// </summary>
    private bool MarkSharers(Collider collider)
    {
        var components = collider.SceneObject.Components;
        var any = false;
        for (var k = 0; k < components.Count; k++)
        {
            if (components[k] is Collider { Slot: >= 0 } other && other != collider)
            {
                _slots[other.Slot].SharesObject = true;
                any = true;
            }
        }

        return any;
    }

    /// <summary>Copies what the snapshot reads of a registered collider's settings.</summary>
    internal void Refresh(Collider collider)
    {
        ref var slot = ref _slots[collider.Slot];
        slot.IsTrigger = collider.IsTrigger;
        if (collider is SphereCollider sphere)
        {
            slot.IsBall = true;
            slot.Ball = new Vector4(sphere.Center, sphere.Radius);
        }
    }

    /// <summary>A registered collider's object is to be destroyed at the end of the frame: it takes no more part.</summary>
    internal void MarkDestroyPending(Collider collider) => _slots[collider.Slot].DestroyPending = true;

    /// <summary>Looks again for the component naming a registered collider's contact group.</summary>
    internal void FindGroupSource(Collider collider)
    {
        ref var slot = ref _slots[collider.Slot];
        var source = collider.SceneObject.GetComponent<IContactGroup>();
        slot.GroupSource = source;
        slot.GroupKept = source is not null && source.TellsGroupChanges;
        slot.KeptGroup = slot.GroupKept ? GroupOf(source) : null;
    }

    /// <summary>A registered collider's group source says its group may have changed: a kept group is read again.</summary>
    internal void ReadGroupAgain(Collider collider)
    {
        ref var slot = ref _slots[collider.Slot];
        if (slot.GroupKept)
        {
            slot.KeptGroup = GroupOf(slot.GroupSource);
        }
    }

    /// <summary>
    /// Whether every step compares each kept group with the one its source names now and throws on a
    /// difference: for tests, which catch a change that was not told.
    /// </summary>
    public bool ChecksKeptGroups { get; set; }

    protected internal override void AfterPhysicsHooks()
    {
        (_before, _now) = (_now, _before);
        _pass++;
        var count = TakeSnapshot();
        _current.Clear();
        _startedCount = 0;
        if (count >= 2)
        {
            var now = _now;
            var pairs = _broadphase.FindPairs(now.Entries.AsSpan(0, count), CellSize, ref _candidates);
            for (var p = 0; p < pairs; p++)
            {
                var i = _candidates[p * 2];
                var j = _candidates[(p * 2) + 1];
                if (!now.Overlap(i, j))
                {
                    continue;
                }

                var key = PairKey(_serials[i], _serials[j]);
                _current.Add(key);
                if (!_previous.Contains(key) && !((_regrouped[i] || _regrouped[j]) && TouchedBefore(i, j)))
                {
                    AddStarted(i, j);
                }
            }
        }

        (_previous, _current) = (_current, _previous);
        if (_startedCount > 0)
        {
            // Sorted through IComparable: a comparer argument would allocate a delegate per sort.
            _started.AsSpan(0, _startedCount).Sort();
            ReportStarted();
        }
    }

    protected internal override void SceneUnloaded()
    {
        ReleaseSnapshot(0);
        ForgetGroups();
    }

    /// <summary>
    /// A pair that was passed over as one group in the last step but is followed now: it began then if it
    /// was touching then, as the pair's own test in that step says.
    /// </summary>
    private bool TouchedBefore(int i, int j)
    {
        var a = _beforeIndex[i];
        var b = _beforeIndex[j];
        return a >= 0 && b >= 0 && _before.Paired(a, b);
    }

    private static long PairKey(int a, int b) =>
        a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static bool IsLive(Collider collider, int serial) =>
        collider.Serial == serial && !collider.SceneObject.DestroyPending && collider.SceneObject.IsAlive;

    private int TakeSnapshot()
    {
        var snapshot = _now;
        var skips = SkipsGroupedPairs;
        var checks = ChecksKeptGroups;
        var pass = _pass;
        var slots = _slots;
        var n = 0;
        for (var k = 0; k < _registryCount; k++)
        {
            HintAhead(k);
            ref var slot = ref slots[k];
            if (slot.DestroyPending)
            {
                continue;
            }

            if (n == snapshot.Capacity)
            {
                Grow();
            }

            // Balls, the common case, are kept as centre and radius; other shapes in full, written in place.
            bool sizeValid;
            Vector3 min, max;
            if (slot.IsBall)
            {
                var ball = slot.Ball;
                sizeValid = SphereCollider.Place(new Vector3(ball.X, ball.Y, ball.Z), ball.W, slot.Transform, out var center, out var radius);
                var reach = new Vector3(radius);
                min = center - reach;
                max = center + reach;
                snapshot.Balls[n] = new Vector4(center, radius);
                snapshot.IsBall[n] = true;
            }
            else
            {
                ref var shape = ref snapshot.Shapes[n];
                sizeValid = slot.Collider.ComputeShape(out shape);
                min = shape.Min;
                max = shape.Max;
                snapshot.IsBall[n] = false;
            }

            var finite = float.IsFinite(min.X) && float.IsFinite(min.Y) && float.IsFinite(min.Z)
                && float.IsFinite(max.X) && float.IsFinite(max.Y) && float.IsFinite(max.Z);
            if (!sizeValid || !finite)
            {
                WarnOnce(slot.Collider, sizeValid);
                if (!finite)
                {
                    continue;
                }
            }

            // Colliders mostly keep their place from step to step; skipping the unchanged reference spares a write barrier.
            var collider = slot.Collider;
            if (!ReferenceEquals(_owners[n], collider))
            {
                _owners[n] = collider;
            }

            // Only a collider that was in the last step too, with another group, can bring a pair out of a group.
            var group = !skips ? null : slot.GroupKept ? slot.KeptGroup : GroupOf(slot.GroupSource);
            if (checks && slot.GroupKept && !ReferenceEquals(group, GroupOf(slot.GroupSource)))
            {
                throw new InvalidOperationException($"The contact group kept for '{slot.Object.Name}' is not the one it names now: a change was not told.");
            }

            var wasThere = slot.LastPass == pass - 1;
            _beforeIndex[n] = wasThere ? slot.LastIndex : -1;
            var same = ReferenceEquals(slot.LastGroup, group) && slot.GroupNumbering == _groupNumbering;
            _regrouped[n] = wasThere && !ReferenceEquals(slot.LastGroup, group);
            if (!same)
            {
                slot.LastGroup = group;
                slot.LastGroupNumber = NumberOf(group);
                slot.GroupNumbering = _groupNumbering;
            }

            slot.LastPass = pass;
            slot.LastIndex = n;
            _serials[n] = slot.Serial;
            snapshot.Entries[n] = new BroadphaseEntry
            {
                Min = min,
                Max = max,
                Owner = slot.OwnerId,
                Trigger = slot.IsTrigger,
                SharesObject = slot.SharesObject,
                Group = slot.LastGroupNumber,
            };
            n++;
        }

        ReleaseSnapshot(n);

        // Groups come and go with the hordes: the numbers are dealt again before the table grows past use.
        if (_groupNumbers.Count > 64 + (2 * n))
        {
            ForgetGroups();
        }

        return n;
    }

    /// <summary>
    /// Starts loading what the snapshot reaches next: the transforms, and nearer still the component naming
    /// a group asked for every step. Each is loaded as far as the fields read here reach; an object is read
    /// only by such a component, for its tag. A kept group needs neither.
    /// </summary>
    private void HintAhead(int k)
    {
        var far = k + 8;
        if (far < _registryCount)
        {
            ref readonly var ahead = ref _slots[far];
            CacheHint.Load(ahead.Transform, 3);
            if (ahead.GroupSource is not null && !ahead.GroupKept)
            {
                CacheHint.Load(ahead.Object);
            }
        }

        var near = k + 4;
        if (near < _registryCount && !_slots[near].GroupKept)
        {
            CacheHint.Load(_slots[near].GroupSource, 4);
        }
    }

    /// <summary>A small number per group for the broadphase, the same for one group all step; 0 for none.</summary>
    private int NumberOf(object? group)
    {
        if (group is null)
        {
            return 0;
        }

        if (!_groupNumbers.TryGetValue(group, out var number))
        {
            number = _groupNumbers.Count + 1;
            _groupNumbers.Add(group, number);
        }

        return number;
    }

    /// <summary>Lets go of every group seen, so hordes that are gone can be collected; numbers are handed out afresh.</summary>
    private void ForgetGroups()
    {
        _groupNumbers.Clear();
        _groupNumbering++;
    }

    private static object? GroupOf(IContactGroup? source) =>
        source is Component { IsRemoved: false } ? source.ContactGroup : null;

    /// <summary>Drops references past the live part of the snapshot so destroyed objects can be collected.</summary>
    private void ReleaseSnapshot(int keep)
    {
        if (keep < _ownerCount)
        {
            Array.Clear(_owners, keep, _ownerCount - keep);
        }

        _ownerCount = keep;
        _now.Count = keep;
    }

    private void Grow()
    {
        _now.Grow();
        var size = _now.Capacity;
        if (_owners.Length < size)
        {
            Array.Resize(ref _owners, size);
            Array.Resize(ref _serials, size);
            Array.Resize(ref _beforeIndex, size);
            Array.Resize(ref _regrouped, size);
        }
    }

    private void WarnOnce(Collider collider, bool sizeValid)
    {
        if (collider.Warned)
        {
            return;
        }

        collider.Warned = true;
        var what = sizeValid
            ? "has a non-finite position, rotation or scale; it takes no part in contacts until that is fixed"
            : $"has an invalid size ({collider.DescribeSize()}); negative or non-finite values count as 0";
        Run.Log.Warning($"{collider.GetType().Name} on '{collider.SceneObject.Name}' {what}.");
    }

    private void AddStarted(int i, int j)
    {
        if (_startedCount == _started.Length)
        {
            Array.Resize(ref _started, _started.Length * 2);
        }

        // The objects' scene order as the snapshot noted it a moment ago, without going back to the objects.
        var idI = _now.Entries[i].Owner;
        var idJ = _now.Entries[j].Owner;
        _started[_startedCount++] = idI < idJ
            ? new ContactPair(idI, idJ, _serials[i], _serials[j], i, j)
            : new ContactPair(idJ, idI, _serials[j], _serials[i], j, i);
    }

    private void ReportStarted()
    {
        for (var k = 0; k < _startedCount; k++)
        {
            var pair = _started[k];
            var low = _owners[pair.LowShape]!;
            var high = _owners[pair.HighShape]!;
            if (!IsLive(low, pair.LowSerial) || !IsLive(high, pair.HighSerial))
            {
                continue;
            }

            Tell(low, pair.LowSerial, high, pair.HighSerial);
            Tell(high, pair.HighSerial, low, pair.LowSerial);
        }
    }

    /// <summary>
    /// Reports the contact to the listening components of <paramref name="self"/>'s object while both
    /// sides stay live, in list order. The hearers' places are remembered per collider, so a crowd's
    /// contacts do not walk every component of every object; should a callback change the object's
    /// components, the plain walk takes over just past the last one told.
    /// </summary>
    private void Tell(Collider self, int selfSerial, Collider other, int otherSerial)
    {
        // A collider switched off by an earlier report would fail every liveness check below: nothing is told.
        if (self.Serial != selfSerial)
        {
            return;
        }

        var obj = self.SceneObject;
        var components = obj.Components;
        var count = components.Count; // components added by a callback did not see the contact start
        var version = obj.ComponentsVersion;
        ref var known = ref _slots[self.Slot].Hearers;
        if (known.ForVersion != version + 1)
        {
            known = ContactHearers.Find(components, version);
        }

        // Read once: a callback may switch colliders off, which moves others into their slots.
        var hearers = known;
        if (hearers.Count < 0)
        {
            TellFrom(0, count, self, selfSerial, other, otherSerial);
            return;
        }

        for (var h = 0; h < hearers.Count; h++)
        {
            if (obj.ComponentsVersion != version)
            {
                // Only the first can have been told: the walk goes on from the place after it.
                TellFrom(hearers.First + 1, count, self, selfSerial, other, otherSerial);
                return;
            }

            if (!TellOne(components[h == 0 ? hearers.First : hearers.Second], self, selfSerial, other, otherSerial))
            {
                return;
            }
        }
    }

    /// <summary>The plain walk over the components from index <paramref name="from"/>.</summary>
    private void TellFrom(int from, int count, Collider self, int selfSerial, Collider other, int otherSerial)
    {
        var components = self.SceneObject.Components;
        for (var k = from; k < count && k < components.Count; k++)
        {
            var component = components[k];
            if (component.HearsContacts && !TellOne(component, self, selfSerial, other, otherSerial))
            {
                return;
            }
        }
    }

    /// <summary>Tells one listening component, when it is enabled; false once either side is no longer live, which ends the report.</summary>
    private bool TellOne(Component component, Collider self, int selfSerial, Collider other, int otherSerial)
    {
        if (!IsLive(self, selfSerial) || !IsLive(other, otherSerial))
        {
            return false;
        }

        if (!component.Lifecycle.EnabledCalled || !component.IsActiveAndEnabled)
        {
            return true;
        }

        try
        {
            component.OnContactStart(other);
        }
        catch (Exception ex)
        {
            if (Run.HookFailed(component, nameof(Component.OnContactStart), ex))
            {
                throw;
            }
        }

        return true;
    }
}
