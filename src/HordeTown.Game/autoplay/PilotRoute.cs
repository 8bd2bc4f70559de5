using System.Numerics;
using HordeTown.Engine.Navigation;

namespace HordeTown.Game.Autoplay;

/// <summary>The way to the goal along the streets, as a player steers round houses and walls.</summary>
public sealed class PilotRoute
{
    private readonly NavPath _path = new();
    private int _next;
    private bool _valid;

    public void Plan(NavMesh? mesh, Vector3 from, Vector3 to)
    {
        _next = 0;
        _valid = mesh is not null && mesh.FindPath(from, to, _path) && _path.Count > 0;
        Goal = to;
    }

    public Vector3 Goal { get; private set; }

    /// <summary>The ground direction to steer in now (length 1), or zero once there.</summary>
    public Vector3 Direction(Vector3 from, float reached)
    {
        var aim = Goal;
        if (_valid)
        {
            while (_next < _path.Count - 1 && Flat(_path[_next] - from).Length() < reached)
            {
                _next++;
            }

            aim = _path[_next];
        }

        var towards = Flat(aim - from);
        var length = towards.Length();
        return length < reached ? Vector3.Zero : towards / length;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
