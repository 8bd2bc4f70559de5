using HordeTown.Engine.Animation;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Rendering;
using HordeTown.Game.Movement;

namespace HordeTown.Game.Content;

/// <summary>What <see cref="Walker.Add"/> put on a unit's root, for the builder to wire further.</summary>
public sealed record WalkerParts(NavAgent Agent, ControllerBrindo Controller, Animator Animator, MeshRenderer Body);
