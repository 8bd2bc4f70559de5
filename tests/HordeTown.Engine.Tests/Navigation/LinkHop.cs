using System.Collections;
using System.Numerics;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Tests.Navigation;

/// <summary>
/// Crosses links for its agent the way the game's link mover does: a routine lerps the transform along
/// an arc each frame, then completes the link. Counts the frames where the agent had moved the body.
/// </summary>
internal sealed class LinkHop : Component
{
    public float Height = 2f;
    public float Duration = 0.5f;

    public int Hops;
    public int Overwritten;
    public float HighestY = float.NegativeInfinity;

    protected internal override void OnBeforeFirstFrame() => StartRoutine(Watch());

    private IEnumerator Watch()
    {
        var agent = GetComponent<NavAgent>()!;
        agent.AutoTraverseOffMeshLink = false;
        while (true)
        {
            if (agent.IsOnOffMeshLink)
            {
                yield return Arc(agent);
                Hops++;
                agent.CompleteOffMeshLink();
            }

            yield return null;
        }
    }

    private IEnumerator Arc(NavAgent agent)
    {
        var start = Transform.Position;
        var end = agent.CurrentOffMeshLinkData.EndPosition + (Vector3.UnitY * agent.BaseOffset);
        var t = 0f;
        do
        {
            var arc = Height * 4f * (t - (t * t));
            var written = start + ((end - start) * t) + new Vector3(0, arc, 0);
            Transform.Position = written;
            HighestY = MathF.Max(HighestY, written.Y);

            // Game code re-applies the body's offset every frame, as the unit controller does.
            agent.BaseOffset = 0.1f + (0.05f * (Hops % 2)) + (t * 0.01f);
            t += Run.Clock.FrameTime / Duration;
            yield return null;
            if (Vector3.Distance(Transform.Position, written) > 1e-5f)
            {
                Overwritten++;
            }
        }
        while (t < 1f);
    }
}
