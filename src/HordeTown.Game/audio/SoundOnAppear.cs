using HordeTown.Engine.Animation;
using HordeTown.Engine.Scene;

namespace HordeTown.Game.Audio;

/// <summary>
/// Sets its animator's trigger "appear" each time its object comes into view, so the state that trigger
/// leads to plays its sound on every showing: an effect taken again from the pool, a panel opened again.
/// </summary>
public sealed class SoundOnAppear : Component
{
    public const string Trigger = "appear";

    public Animator? ani;

    protected override void OnEnabled() => ani?.SetTrigger(Trigger);
}
