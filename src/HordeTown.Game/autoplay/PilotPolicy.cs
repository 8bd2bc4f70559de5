using System.Numerics;
using HordeTown.Engine.Navigation;

namespace HordeTown.Game.Autoplay;

/// <summary>
/// The plan of a sensible new player: run from a larger horde that comes close; go for a smaller horde
/// in view, taking townsfolk and downed zombies right on the way; otherwise bite the nearest
/// townsperson or take over the nearest downed zombie in view (only those close by once the horde
/// clearly outnumbers every rival); otherwise go where a smaller horde was last seen; otherwise walk
/// to a street crossing not looked at yet.
/// </summary>
public sealed class PilotPolicy
{
    private readonly PilotSettings _settings;
    private readonly List<bool> _looked = new();
    private Vector3 _lastFlight;
    private bool _fleeing;

    public PilotPolicy(PilotSettings settings) => _settings = settings;

    /// <summary>Forget the crossings walked so far (a new battle).</summary>
    public void Reset()
    {
        _looked.Clear();
        _lastFlight = Vector3.Zero;
        _fleeing = false;
    }

    public PilotGoal Decide(PilotSight sight, NavMesh? mesh, float now)
    {
        var leader = sight.Leader;

        // Once running, keep running until clear of the horde, so the flight does not turn back at its edge.
        if (Flight(sight, mesh, _fleeing ? _settings.FleeRadius * _settings.FleeUntil : _settings.FleeRadius) is { } away)
        {
            _fleeing = true;
            return new PilotGoal(PilotIntent.Flee, away);
        }

        _fleeing = false;
        _lastFlight = Vector3.Zero;

        // A smaller horde in view is the battle itself: townsfolk right on the way are taken, no others.
        var inView = SmallerInView(sight);
        var strong = sight.OwnCount >= _settings.StrongShare * LargestRival(sight);
        var preyReach = inView is not null || strong ? _settings.PreyDetour : float.PositiveInfinity;
        if (NearestSafePrey(sight, preyReach) is { } prey)
        {
            return new PilotGoal(PilotIntent.Prey, prey);
        }

        if ((inView ?? RememberedSmaller(sight, now)) is { } rival)
        {
            return new PilotGoal(PilotIntent.Hunt, rival);
        }

        return new PilotGoal(PilotIntent.Explore, NextCrossing(sight, leader));
    }

    /// <summary>The largest count the rival list shows.</summary>
    private static int LargestRival(PilotSight sight)
    {
        var largest = 0;
        foreach (var seen in sight.Rivals)
        {
            largest = Math.Max(largest, seen.Count);
        }

        return largest;
    }

    /// <summary>A larger horde is a threat only once it is in view and close.</summary>
    private bool IsThreat(PilotSight sight, in RivalSighting seen, Vector3 near, float radius) =>
        seen.OnScreen && seen.Count > sight.OwnCount && Vector3.Distance(Flat(seen.LastSeen), Flat(near)) < radius;

    private Vector3? Flight(PilotSight sight, NavMesh? mesh, float radius)
    {
        var leader = sight.Leader;
        var threats = 0;
        var away = Vector3.Zero;
        foreach (var seen in sight.Rivals)
        {
            if (IsThreat(sight, seen, leader, radius))
            {
                threats++;
                var from = Flat(leader - seen.LastSeen);
                away += from.LengthSquared() > 1e-6f ? Vector3.Normalize(from) : Vector3.UnitZ;
            }
        }

        if (threats == 0)
        {
            return null;
        }

        // Of the ways open from here, the one that ends farthest from the nearest threat; a little
        // preference for the way already taken keeps the flight from dithering.
        var best = leader + (away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitZ) * _settings.FleeReach;
        var bestScore = float.NegativeInfinity;
        var n = Math.Max(4, _settings.FleeDirections);
        for (var i = 0; i < n; i++)
        {
            var angle = MathF.Tau * i / n;
            var direction = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
            var end = OpenWay(mesh, leader, direction);
            if (end is not { } reach)
            {
                continue;
            }

            var score = float.PositiveInfinity;
            foreach (var seen in sight.Rivals)
            {
                if (IsThreat(sight, seen, leader, radius))
                {
                    score = MathF.Min(score, Vector3.Distance(Flat(reach), Flat(seen.LastSeen)));
                }
            }

            if (_lastFlight != Vector3.Zero)
            {
                score += Vector3.Dot(direction, _lastFlight) * 1.5f;
            }

            if (score > bestScore)
            {
                bestScore = score;
                best = reach;
                _lastFlight = direction;
            }
        }

        return best;
    }

    /// <summary>How far the leader can go straight along a direction, up to the flight's reach; null when barely at all.</summary>
    private Vector3? OpenWay(NavMesh? mesh, Vector3 from, Vector3 direction)
    {
        if (mesh is null)
        {
            return from + direction * _settings.FleeReach;
        }

        for (var reach = _settings.FleeReach; reach >= _settings.FleeReach * 0.25f; reach *= 0.5f)
        {
            var end = from + direction * reach;
            if (mesh.IsWalkable(end) && mesh.HasLineOfSight(from, end))
            {
                return end;
            }
        }

        return null;
    }

    private Vector3? NearestSafePrey(PilotSight sight, float reach)
    {
        Vector3? best = null;
        var bestDistance = reach * reach;
        foreach (var prey in sight.Prey)
        {
            var distance = Vector3.DistanceSquared(Flat(prey), Flat(sight.Leader));
            if (distance >= bestDistance || NearThreat(sight, prey, _settings.PreySafety))
            {
                continue;
            }

            bestDistance = distance;
            best = prey;
        }

        return best;
    }

    private bool NearThreat(PilotSight sight, Vector3 point, float radius)
    {
        foreach (var seen in sight.Rivals)
        {
            if (IsThreat(sight, seen, point, radius))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A larger horde in view near the straight way to a point.</summary>
    private bool ThreatOnTheWay(PilotSight sight, Vector3 from, Vector3 to)
    {
        var a = Flat(from);
        var ab = Flat(to) - a;
        var lengthSquared = ab.LengthSquared();
        foreach (var seen in sight.Rivals)
        {
            if (!seen.OnScreen || seen.Count <= sight.OwnCount)
            {
                continue;
            }

            var p = Flat(seen.LastSeen);
            var t = lengthSquared > 1e-6f ? Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
            if (Vector3.Distance(a + ab * t, p) < _settings.FleeRadius)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The nearest smaller horde in view.</summary>
    private static Vector3? SmallerInView(PilotSight sight)
    {
        Vector3? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < sight.Rivals.Count; i++)
        {
            var seen = sight.Rivals[i];
            if (seen.Count <= 0 || seen.Count >= sight.OwnCount || !seen.OnScreen)
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(Flat(seen.LastSeen), Flat(sight.Leader));
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = seen.LastSeen;
            }
        }

        return best;
    }

    /// <summary>Where the smaller horde seen last was, while that is recent.</summary>
    private Vector3? RememberedSmaller(PilotSight sight, float now)
    {
        var latest = -1;
        for (var i = 0; i < sight.Rivals.Count; i++)
        {
            var seen = sight.Rivals[i];
            if (seen.Count <= 0 || seen.Count >= sight.OwnCount || seen.SeenAt < 0 || now - seen.SeenAt > _settings.RivalMemory)
            {
                continue;
            }

            // Reached the place and it is not there any more: forget it.
            if (Vector3.Distance(Flat(seen.LastSeen), Flat(sight.Leader)) < _settings.ExploreReached)
            {
                seen.SeenAt = -1f;
                sight.Rivals[i] = seen;
                continue;
            }

            if (latest < 0 || seen.SeenAt > sight.Rivals[latest].SeenAt)
            {
                latest = i;
            }
        }

        return latest >= 0 ? sight.Rivals[latest].LastSeen : null;
    }

    /// <summary>The nearest crossing not looked at yet and away from any larger horde; all again once every one has been.</summary>
    private Vector3 NextCrossing(PilotSight sight, Vector3 leader)
    {
        var crossings = sight.Crossings;
        if (crossings.Count == 0)
        {
            return leader;
        }

        while (_looked.Count < crossings.Count)
        {
            _looked.Add(false);
        }

        for (var i = 0; i < crossings.Count; i++)
        {
            if (Vector3.Distance(Flat(crossings[i]), Flat(leader)) < _settings.ExploreReached)
            {
                _looked[i] = true;
            }
        }

        for (var pass = 0; pass < 2; pass++)
        {
            var best = -1;
            var bestDistance = float.PositiveInfinity;
            for (var i = 0; i < crossings.Count; i++)
            {
                if (_looked[i] || ThreatOnTheWay(sight, leader, crossings[i]))
                {
                    continue;
                }

                var distance = Vector3.DistanceSquared(Flat(crossings[i]), Flat(leader));
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = i;
                }
            }

            if (best >= 0)
            {
                return crossings[best];
            }

            for (var i = 0; i < _looked.Count; i++)
            {
                _looked[i] = false;
            }
        }

        return leader;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
