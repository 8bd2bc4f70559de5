using System.Numerics;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Navigation;

/// <summary>
/// Moves its object by displacements it is given (a player-steered body) and slides along the border of the
/// walkable cells instead of entering blockers. With no navigation mesh built it simply moves.
/// </summary>
public sealed class CharacterMover : Component
{
    /// <summary>Clearance the body keeps from blockers and the area border.</summary>
    public float Radius = 0.4f;

    [NotCopied]
    private bool _warned;

    public void Move(Vector3 worldDisplacement)
    {
        if (!float.IsFinite(worldDisplacement.X) || !float.IsFinite(worldDisplacement.Y) || !float.IsFinite(worldDisplacement.Z))
        {
            if (!_warned)
            {
                _warned = true;
                Run.Log.Warning($"CharacterMover on '{Name}': displacement {worldDisplacement} is not finite; ignored.");
            }

            return;
        }

        var transform = Transform;
        var from = transform.Position;
        var mesh = Run.System<NavigationSystem>().Mesh;
        if (mesh is null)
        {
            transform.Position = from + worldDisplacement;
            return;
        }

        var slid = mesh.Slide(from, worldDisplacement, Radius);
        transform.Position = new Vector3(slid.X, from.Y + worldDisplacement.Y, slid.Z);
    }
}
