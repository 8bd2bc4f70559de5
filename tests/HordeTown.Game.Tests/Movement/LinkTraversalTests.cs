/*
 * Sends one zombie across an off-mesh link and checks the path, duration and height of the
 * crossing for the different move methods. Cross spawns the zombie and a marker as its target,
 * steps the battle 200 times and sorts what it sees into a Crossing, on the link or off it.
 * CrossLongLink first adds a 16 unit link to the navigation system and then uses Cross. The
 * assertions work on the recorded Crossing, so they judge states as they stand after a step, not
 * within one.
 */
using System.Numerics;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Scene;
using HordeTown.Game.Content;
using HordeTown.Game.Movement;
using HordeTown.Game.Tests.TestSupport;
using HordeTown.Game.Units;

namespace HordeTown.Game.Tests.Movement;

public sealed class LinkTraversalTests
{
    // Inside the plaza by its south wall, and the street beyond it: the hop-over link is the short way.
    private static readonly Vector3 InsidePlaza = new(9f, 0, -12f);
    /// <summary>
    /// Five units from InsidePlaza along Z, with the same X, so the straight way leads through the
    /// wall.
    /// </summary>
    private static readonly Vector3 BeyondWall = new(9f, 0, -17f);

    [Fact]
    public void Zombie_hops_the_plaza_wall_by_its_link_and_walks_on()
    {
        using var battle = new BattleRun(level: 1);
        battle.Step();
        var crossing = Cross(battle, InsidePlaza, BeyondWall);

        // Needs checking first: without a link frame, the link's end and height would still be at
        // their zero defaults.
        Assert.True(crossing.FramesOnLink > 0, "the zombie never used a link");
        Assert.InRange(crossing.LinkEnd.Z, -16.5f, -15.5f);
        Assert.InRange(crossing.HighestOnLink, 1.9f, 2.05f);
        Assert.All(crossing.OffLink, p =>
        {
            Assert.True(battle.Mesh.IsWalkable(p), $"walked through a wall at {p}");
            Assert.Equal(0f, p.Y, 3);
        });

        var end = crossing.Zombie.Transform.Position;
        Assert.True(Vector3.Distance(end, BeyondWall) < 1f, $"stopped at {end}");
        // The hop raises the zombie, so a leftover offset would leave it floating for the rest of
        // its walk.
        Assert.Equal(0f, crossing.Zombie.GetComponent<NavAgent>()!.BaseOffset);
        Assert.Empty(battle.Errors);
    }

    [Fact]
    public void A_second_link_mover_on_one_zombie_is_named_and_the_first_still_crosses()
    {
        using var battle = new BattleRun(level: 1);
        battle.Step();
        // The added mover is set to Teleport so that the two can be told apart: had it taken over,
        // the height on the link would not reach the parabola's 1.9 to 2.05.
        var crossing = Cross(battle, InsidePlaza, BeyondWall, prepare: z => z.AddComponent<AgentLinkMover>().method = OffMeshLinkMoveMethod.Teleport);

        Assert.True(crossing.FramesOnLink > 0, "the zombie never used a link");
        Assert.InRange(crossing.HighestOnLink, 1.9f, 2.05f);
        Assert.Single(battle.Warnings, w => w.Contains("second AgentLinkMover", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Parabola_crossing_takes_half_a_second_whatever_the_link_length(bool longLink)
    {
        using var battle = new BattleRun(level: 1);
        battle.Step();
        var crossing = longLink
            ? CrossLongLink(battle, OffMeshLinkMoveMethod.Parabola)
            : Cross(battle, InsidePlaza, BeyondWall);

        Assert.Equal(longLink ? 16f : 2.6f, Vector3.Distance(crossing.LinkStart, crossing.LinkEnd), 1);
        // A frame is 0.02 seconds, so the range allows 24 to 27 frames on the link, for the short
        // hop and the 16 unit one alike.
        Assert.InRange(crossing.FramesOnLink * 0.02f, 0.48f, 0.54f);
        Assert.InRange(crossing.HighestOnLink, 1.9f, 2.05f);
    }

    [Theory]
    [InlineData(OffMeshLinkMoveMethod.NormalSpeed)]
    [InlineData(OffMeshLinkMoveMethod.Teleport)]
    public void Other_crossings_stay_on_the_ground(OffMeshLinkMoveMethod method)
    {
        using var battle = new BattleRun(level: 1);
        battle.Step();
        var crossing = CrossLongLink(battle, method);
        var speed = crossing.Zombie.GetComponent<NavAgent>()!.Speed;

        Assert.All(crossing.Positions, p => Assert.Equal(0f, p.Y, 3));
        // The link ends at Z -35 and the marker stands at -36.5, so this also shows that the
        // zombie walked on after landing.
        Assert.True(crossing.Zombie.Transform.Position.Z < -35f, "the zombie did not reach the far end");
        if (method == OffMeshLinkMoveMethod.Teleport)
        {
            // Put across in the frame the link is found: never seen standing on it after a frame.
            Assert.Equal(0, crossing.FramesOnLink);
            // The 16 unit link is covered in one frame, which shows up as a single step longer
            // than 15.
            Assert.Contains(crossing.Steps, d => d > 15f);
        }
        else
        {
            // Duration is length over agent speed here, unlike the parabola's fixed half second.
            Assert.Equal(16f / speed, crossing.FramesOnLink * 0.02f, 0.05f);
            // At most a walking step of the agent and one of the crossing in one frame.
            Assert.All(crossing.Steps, d => Assert.True(d <= 2 * speed * 0.02f + 1e-3f, $"jumped {d}"));
        }
    }

    /// <summary>
    /// The link must be added before Cross spawns the zombie, so that its first path can already
    /// use it. Start and target lie 1.5 units outside the two link ends, in line with them.
    /// </summary>
    private static Crossing CrossLongLink(BattleRun battle, OffMeshLinkMoveMethod method)
    {
        // Over a house block, from the street north of it to the one south: far shorter than walking round.
        battle.Run.System<NavigationSystem>().AddLink(new Vector3(-9f, 0, -19f), new Vector3(-9f, 0, -35f));
        return Cross(battle, new Vector3(-9f, 0, -17.5f), new Vector3(-9f, 0, -36.5f), method);
    }

    /// <summary>A zombie placed as a spawner places one, led by a marker at <paramref name="to"/>; watched for 4 seconds.</summary>
    private static Crossing Cross(BattleRun battle, Vector3 from, Vector3 to, OffMeshLinkMoveMethod method = OffMeshLinkMoveMethod.Parabola, Action<SceneObject>? prepare = null)
    {
        var marker = battle.Spawn("Marker", to);
        var copy = battle.Run.Instantiate(battle.Template(ZombieKinds.PathOf(0)), from, Quaternion.Identity);
        copy.GetComponent<zombie>()!.target = marker.Transform;
        copy.GetComponent<AgentLinkMover>()!.method = method;
        // Runs after the target and method are set but before the first step, so added components
        // are present from the zombie's first frame.
        prepare?.Invoke(copy);
        var agent = copy.GetComponent<NavAgent>()!;
        var crossing = new Crossing(copy);

        var last = from;
        for (var frame = 0; frame < 200; frame++)
        {
            battle.Step();
            var p = copy.Transform.Position;
            crossing.Positions.Add(p);
            // Height is left out, so the rise of a parabola does not count as distance covered.
            crossing.Steps.Add(Vector3.Distance(new Vector3(p.X, 0, p.Z), new Vector3(last.X, 0, last.Z)));
            last = p;
            // Asked after the step, so a link entered and left within the same step counts as off
            // the link.
            if (agent.IsOnOffMeshLink)
            {
                crossing.FramesOnLink++;
                crossing.HighestOnLink = MathF.Max(crossing.HighestOnLink, p.Y);
                // Overwritten on each link frame, so after several links the last one remains.
                crossing.LinkStart = agent.CurrentOffMeshLinkData.StartPosition;
                crossing.LinkEnd = agent.CurrentOffMeshLinkData.EndPosition;
            }
            else
            {
                crossing.OffLink.Add(p);
            }
        }

        return crossing;
    }

    /// <summary>
    /// Plain record of one watched crossing, filled by Cross. Positions and Steps get an entry per
    /// frame, while OffLink gets one only for frames that end off the link.
    /// </summary>
    private sealed class Crossing(SceneObject zombie)
    {
        public SceneObject Zombie { get; } = zombie;

        public int FramesOnLink { get; set; }

        public float HighestOnLink { get; set; }

        public Vector3 LinkStart { get; set; }

        public Vector3 LinkEnd { get; set; }

        public List<Vector3> Positions { get; } = [];

        public List<Vector3> OffLink { get; } = [];

        public List<float> Steps { get; } = [];
    }
}
