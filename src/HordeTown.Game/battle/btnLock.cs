using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;

namespace HordeTown.Game.Battle;

/// <summary>
/// A skill button's cooldown: its overlay starts full at a use and empties over the cooldown, in
/// physics steps of game time (so a paused game holds it); when it is empty the skill is ready again.
/// </summary>
public sealed class btnLock : Component
{
    public const string RecoverName = "btnRecover";
    public const string AddZombieName = "btnAddZombie";

    public Image? lockShow;
    public float CD;
    public string? btnName;
    public bool coolingDown;
    public gameManage? gm;

    /// <summary>Called by the battle manager at a use, before it sets <see cref="CD"/> and <see cref="btnName"/>.</summary>
    public void begin()
    {
        if (lockShow is not null)
        {
            lockShow.FillAmount = 1f;
        }

        coolingDown = true;
    }

    protected override void OnBeforeFirstFrame()
    {
        gm = Run.FindWithTag(GameTags.GameManage)?.GetComponent<gameManage>();
        if (lockShow is not null)
        {
            lockShow.FillAmount = 0f;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!coolingDown)
        {
            return;
        }

        if (lockShow is null)
        {
            // Without an overlay there is nothing to run down; the skill must not stay locked for good.
            Run.Log.Warning($"Skill button '{Name}' has no cooldown overlay; the skill is ready again at once.");
            Rearm();
            return;
        }

        // A cooldown of 0 (or a bad negative one) is over at the next step, as a full step's worth.
        lockShow.FillAmount -= CD > 0 ? Run.Clock.PhysicsStep / CD : 1f;
        if (lockShow.FillAmount == 0f)
        {
            Rearm();
        }
    }

    private void Rearm()
    {
        coolingDown = false;
        if (gm is null)
        {
            return;
        }

        if (btnName == RecoverName)
        {
            gm.btnRecoverDO = true;
        }
        else if (btnName == AddZombieName)
        {
            gm.btnAddZombieDO = true;
        }
    }
}
