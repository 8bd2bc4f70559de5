namespace HordeTown.Engine.Navigation;

public sealed partial class NavigationSystem
{
    private readonly NeighbourGrid _grid = new();
    private float[] _x = new float[64];
    private float[] _z = new float[64];
    private float[] _r = new float[64];
    private float[] _endX = new float[64];
    private float[] _endZ = new float[64];
    private bool[] _arrived = new bool[64];
    private float _reach;

    /// <summary>Moves every enabled agent by one physics step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        SearchesLastStep = 0;
        var mesh = EnsureMesh();
        if (mesh is null || !(dt > 0))
        {
            return;
        }

        StepIndex++;
        RunSearches(mesh);
        var n = _agents.Count;
        if (n == 0)
        {
            return;
        }

        Gather(mesh, n);
        for (var i = 0; i < n; i++)
        {
            var agent = _agents[i];
            if (agent.PlacedMesh != mesh)
            {
                continue;
            }

            if (agent.OnLink)
            {
                agent.StepLink(dt);
            }
            else
            {
                agent.StepPath(this, mesh, dt, i);
            }
        }
    }

    /// <summary>Snapshot of positions at the start of the step, so spacing does not depend on who moved first.</summary>
    private void Gather(NavMesh mesh, int n)
    {
        if (_x.Length < n)
        {
            var size = System.Math.Max(n, _x.Length * 2);
            _x = new float[size];
            _z = new float[size];
            _r = new float[size];
            _endX = new float[size];
            _endZ = new float[size];
            _arrived = new bool[size];
        }

        var maxRadius = 0.05f;
        for (var i = 0; i < n; i++)
        {
            var agent = _agents[i];
            if (agent.PlacedMesh != mesh)
            {
                agent.Place(mesh);
            }
            else
            {
                agent.SyncFromTransform(mesh);
            }

            var r = float.IsFinite(agent.Radius) && agent.Radius > 0 ? agent.Radius : 0f;
            _x[i] = agent.X;
            _z[i] = agent.Z;
            _r[i] = agent.PlacedMesh == mesh && !agent.OnLink ? r : -1f;
            _arrived[i] = agent.Arrived;
            var path = agent.PathBuffer;
            if (agent.HasPathFlag && path.Count > 0)
            {
                var end = path.Points[path.Count - 1];
                _endX[i] = end.X;
                _endZ[i] = end.Z;
            }
            else
            {
                _endX[i] = float.NaN;
                _endZ[i] = float.NaN;
            }

            if (r > maxRadius)
            {
                maxRadius = r;
            }
        }

        // Buckets as wide as the largest touching distance, so a 3 x 3 block holds every neighbour in contact.
        _reach = 2 * maxRadius * 1.1f + 0.05f;
        _grid.Begin(mesh.OriginX, mesh.OriginZ, mesh.Width * mesh.CellSize, mesh.Depth * mesh.CellSize, _reach, n);
        for (var i = 0; i < n; i++)
        {
            if (_r[i] >= 0)
            {
                _grid.Insert(i, _x[i], _z[i]);
            }
        }
    }

    /// <summary>
    /// Push out of overlapping neighbours, and whether the agent should stop short of its destination because it
    /// touches one that has already arrived at the same place and stands nearer to it.
    /// </summary>
    internal void Neighbours(int i, bool checkCrowd, float destX, float destZ, float destDistance,
        out float pushX, out float pushZ, out bool crowdStop)
    {
        pushX = pushZ = 0;
        crowdStop = false;
        var ri = _r[i];
        if (ri < 0)
        {
            return;
        }

        var xi = _x[i];
        var zi = _z[i];
        var strength = System.Math.Clamp(SeparationStrength, 0f, 1f) * 0.5f;
        var cx = _grid.CellX(xi);
        var cz = _grid.CellZ(zi);
        var x0 = System.Math.Max(0, cx - 1);
        var x1 = System.Math.Min(_grid.CellsX - 1, cx + 1);
        var z0 = System.Math.Max(0, cz - 1);
        var z1 = System.Math.Min(_grid.CellsZ - 1, cz + 1);
        var destDistance2 = destDistance * destDistance;
        for (var gz = z0; gz <= z1; gz++)
        {
            for (var gx = x0; gx <= x1; gx++)
            {
                for (var j = _grid.First(gx, gz); j >= 0; j = _grid.Next(j))
                {
                    if (j == i)
                    {
                        continue;
                    }

                    var dx = xi - _x[j];
                    var dz = zi - _z[j];
                    var d2 = dx * dx + dz * dz;
                    var contact = ri + _r[j];
                    var touch = contact * 1.1f + 0.05f;
                    if (d2 >= touch * touch)
                    {
                        continue;
                    }

                    if (checkCrowd && !crowdStop && _arrived[j])
                    {
                        var ex = _endX[j] - destX;
                        var ez = _endZ[j] - destZ;
                        if (ex * ex + ez * ez <= contact * contact)
                        {
                            var jx = _x[j] - destX;
                            var jz = _z[j] - destZ;
                            crowdStop = jx * jx + jz * jz < destDistance2;
                        }
                    }

                    if (d2 >= contact * contact || strength <= 0)
                    {
                        continue;
                    }

                    var d = MathF.Sqrt(d2);
                    var overlap = contact - d;
                    if (overlap <= contact * 0.02f)
                    {
                        continue; // close enough: a settled crowd stops shuffling
                    }

                    float nx, nz;
                    if (d > 1e-5f)
                    {
                        nx = dx / d;
                        nz = dz / d;
                    }
                    else
                    {
                        // Same spot: split along a direction fixed by the pair, opposite for each of the two.
                        var angle = (System.Math.Min(i, j) * 7 + System.Math.Max(i, j) * 13) * 2.39996f;
                        var sign = i < j ? 1f : -1f;
                        nx = MathF.Cos(angle) * sign;
                        nz = MathF.Sin(angle) * sign;
                    }

                    pushX += nx * overlap * strength;
                    pushZ += nz * overlap * strength;
                }
            }
        }

        var limit = ri * 0.5f;
        var push2 = pushX * pushX + pushZ * pushZ;
        if (push2 > limit * limit)
        {
            var scale = limit / MathF.Sqrt(push2);
            pushX *= scale;
            pushZ *= scale;
        }
    }
}
