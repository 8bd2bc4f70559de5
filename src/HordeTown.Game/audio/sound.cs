using HordeTown.Engine.Animation;
using HordeTown.Game.Battle;

namespace HordeTown.Game.Audio;

/// <summary>
/// Sits on an animation state: each time an animator enters the state, plays the clip <see cref="str"/>
/// with a chance of <see cref="gl"/> percent through the battle manager's sound player.
/// </summary>
public sealed class sound : StateBehaviour
{
    /// <summary>Clip name under "sounds/".</summary>
    public string str = string.Empty;

    /// <summary>Chance in percent; 100 always plays, 0 never.</summary>
    public float gl = 100f;

    protected override void OnStateEntered(Animator animator)
    {
        var run = animator.Run;
        var roll = run.Random.Range(0, 100);
        if (!(gl > roll))
        {
            return;
        }

        // A scene without a battle manager (or without its sound player) has nothing to play on.
        run.FindWithTag(GameTags.GameManage)?.GetComponent<soundResources>()?.play(str);
    }
}
