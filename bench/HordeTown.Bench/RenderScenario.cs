using System.Numerics;
using HordeTown.Desktop.Rendering;
using HordeTown.Engine.Animation;
using HordeTown.Engine.Math;
using HordeTown.Engine.Randomness;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Runtime;
using HordeTown.Game.Content;

namespace HordeTown.Bench;

/// <summary>
/// N zombie figures of all five kinds in hordes of a hundred, animated by the game's own controller
/// (running, idling, striking, falling, lying, standing up) and walking about a square. Each timed step
/// is the renderer's gather alone: culling, posing and filling the instance batches the GPU would be
/// handed; the frame that moves and animates the crowd runs untimed before it. The "render" camera
/// frames the whole crowd, so every figure is drawn; "render-view" uses the battle's camera over the
/// middle of the crowd, so most are left out.
/// </summary>
public sealed class RenderScenario(bool battleView) : IBenchScenario
{
    public const float FrameTime = 1f / 60f;
    private const int HordeSize = 100;
    private const float Spacing = 1f;
    private const int ScreenWidth = 1280;
    private const int ScreenHeight = 720;

    // The battle camera's offset from the leader and its field of view.
    private static readonly Vector3 BattleOffset = new(0f, 28f, -17f);
    private const float BattleFieldOfView = 45f;

    private GameRun? _run;
    private Camera? _camera;
    private SceneGather? _gather;
    private int _figures;

    public string Name => battleView ? "render-view" : "render";

    public void Setup(int units, ulong seed)
    {
        _run = BenchRun.Create(seed);
        _run.Screen.Width = ScreenWidth;
        _run.Screen.Height = ScreenHeight;
        _figures = units;
        var random = new RandomSource(seed * 2654435761 + 17);
        var controller = ZombieAnimations.Build(_run.Log, new SoundSettings());
        var models = ZombieKinds.All.Select(ZombieFigures.For).ToArray();
        var colours = HordePalette.RivalTextures().Prepend(HordePalette.PlayerTexture).ToArray();
        var side = (int)MathF.Ceiling(MathF.Sqrt(units));
        var half = side * Spacing / 2f;

        var animators = new Animator[units];
        for (var i = 0; i < units; i++)
        {
            var kind = ZombieKinds.All[random.Range(0, ZombieKinds.All.Length)];
            var root = _run.CreateObject($"zombie{i}");
            root.Transform.Position = new Vector3((i % side * Spacing) - half, 0, (i / side * Spacing) - half);
            root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(0f, MathF.Tau));
            var animator = root.AddComponent<Animator>();
            animator.Controller = controller;
            // Speeds apart, so the figures' clocks drift apart as a real crowd's do.
            animator.Speed = random.Range(0.85f, 1.15f);
            animators[i] = animator;

            var body = root.CreateChild("body");
            body.Transform.LocalScale = new Vector3(kind.BodyScale);
            var renderer = body.AddComponent<MeshRenderer>();
            renderer.Model = models[kind.Number];
            renderer.Material.MainTexture = colours[i / HordeSize % colours.Length];
        }

        var crowd = _run.CreateObject("crowd").AddComponent<CrowdDirector>();
        crowd.Animators = animators;
        crowd.HalfSize = half;
        crowd.Random = new RandomSource(seed * 40503 + 7);

        var eye = _run.CreateObject("camera", tag: Camera.MainCameraTag);
        _camera = eye.AddComponent<Camera>();
        _camera.FieldOfView = BattleFieldOfView;
        var direction = Vector3.Normalize(BattleOffset);
        var distance = battleView ? BattleOffset.Length() : DistanceToFrame(half + Spacing, direction);
        eye.Transform.Position = direction * distance;
        eye.Transform.Rotation = RotationMath.LookRotation(-direction);

        _gather = new SceneGather(new TextureCache(_run.Log));

        // Let the crowd spread over its states before anything is timed.
        for (var i = 0; i < 120; i++)
        {
            _run.RunFrame(FrameTime);
        }
    }

    public void BeforeStep() => _run!.RunFrame(FrameTime);

    public void Step() => _gather!.Gather(_run!, _camera!, ScreenWidth, ScreenHeight);

    public IEnumerable<string> Report()
    {
        var instances = 0;
        foreach (var batch in _gather!.Opaque)
        {
            instances += batch.Count;
        }

        foreach (var batch in _gather.SeeThrough)
        {
            instances += batch.Count;
        }

        var c = _gather.Counts;
        yield return FormattableString.Invariant(
            $"{Name}-info figures={_figures} drawn={c.Drawn} out_of_view={c.OutOfView} instances={instances} instances_per_figure={(double)instances / System.Math.Max(1, _figures):F2} too_small={c.TooSmall} posed_coarsely={c.PosedCoarsely} poses_evaluated={c.PosesEvaluated} kept={c.PosesKept} shared={c.PosesShared}");
    }

    /// <summary>How far back along the battle camera's direction the whole square (and a figure's height) fits on screen.</summary>
    private float DistanceToFrame(float half, Vector3 direction)
    {
        var probe = _run!.CreateObject("probe").AddComponent<Camera>();
        probe.FieldOfView = BattleFieldOfView;
        probe.Transform.Rotation = RotationMath.LookRotation(-direction);
        for (var distance = 10f; ; distance *= 1.05f)
        {
            probe.Transform.Position = direction * distance;
            var fits = true;
            foreach (var corner in (ReadOnlySpan<Vector3>)[new(-half, 0, -half), new(half, 0, -half), new(-half, 2, half), new(half, 2, half), new(-half, 2, -half), new(half, 0, half)])
            {
                var p = probe.WorldToScreenPoint(corner);
                fits &= p.Z > 0 && p.X is > 8 and < ScreenWidth - 8 && p.Y is > 8 and < ScreenHeight - 8;
            }

            if (fits)
            {
                _run.Destroy(probe.SceneObject);
                return distance;
            }
        }
    }
}
