using System.Numerics;
using HordeTown.Engine.Animation;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Scene;
using HordeTown.Game.Movement;

namespace HordeTown.Game.Content;

/// <summary>
/// The parts every unit that walks the navigation mesh is built from, in the order their hooks run:
/// its agent, the movement controller, the link crossing, the animator, and a "body" child carrying
/// the figure at the unit's size (the root's own scale stays free).
/// </summary>
public static class Walker
{
    public static WalkerParts Add(
        SceneObject root, float speed, float acceleration, float angularSpeed, float stoppingDistance, float radius,
        float size, AnimatorController animations, Model figure)
    {
        var agent = root.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.Acceleration = acceleration;
        agent.AngularSpeed = angularSpeed;
        agent.StoppingDistance = stoppingDistance;
        agent.Radius = radius * size;
        agent.AutoTraverseOffMeshLink = false;

        var controller = root.AddComponent<ControllerBrindo>();
        controller.agent = agent;
        var linkMover = root.AddComponent<AgentLinkMover>();
        linkMover.ctrl_brindo = controller;
        controller.agent_link_mover = linkMover;

        var animator = root.AddComponent<Animator>();
        animator.Controller = animations;

        var body = root.CreateChild("body");
        body.Transform.LocalScale = new Vector3(size);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Model = figure;
        return new WalkerParts(agent, controller, animator, renderer);
    }
}
