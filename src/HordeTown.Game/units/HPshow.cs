using System.Collections;
using System.Numerics;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Resources;
using HordeTown.Engine.Routines;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Battle;

namespace HordeTown.Game.Units;

/// <summary>A unit's health bar over its head, shown for 3 seconds after a hit or a heal.</summary>
public sealed class HPshow : Component, ITimedUnit, IEnumerator
{
    public float HP = 100f;
    public bool isPlayer;
    public float HPAll;
    public SceneObject? cameraOBJ;
    public Texture? blood_red;
    public Texture? blood_green;
    public Texture? blood_black;

    private const int BarShown = 0;

    private static readonly WaitSeconds SettleWait = new(0.1f);

    [NotCopied]
    private int _settleStep = 2;

    [NotCopied]
    private Camera? _camera;

    private bool _bloodPlayDO;

    // The unit's transform, read by every shown bar's pass: kept where the pass can ask for it ahead.
    [NotCopied]
    private Transform? _transform;

    /// <summary>The bar shows; while it does not, the bar pauses in the GUI pass and showing it resumes it.</summary>
    public bool bloodPlayDO
    {
        get => _bloodPlayDO;
        set
        {
            _bloodPlayDO = value;
            if (value && SceneObject is not null)
            {
                ResumeHook(HookKind.GuiPass);
            }
        }
    }

    public void hit(float HPdown)
    {
        HP -= HPdown;
        if (HP <= 0)
        {
            HP = 0;
            bloodPlayDO = false;
            return;
        }

        bloodPlayDO = true;
        waitBloodPlay();
    }

    public void recover()
    {
        bloodPlayDO = true;
        waitBloodPlay();
    }

    /// <summary>
    /// The bar's full length takes the health the unit has 0.1 s after it starts. The bar is its own
    /// routine body, so that a new unit's bar makes no iterator and no wait; a new call starts the wait over.
    /// </summary>
    public IEnumerator waitHP()
    {
        _settleStep = 0;
        return this;
    }

    bool IEnumerator.MoveNext()
    {
        switch (_settleStep++)
        {
            case 0:
                return true; // yields the settle wait
            case 1:
                HPAll = HP;
                return false;
            default:
                _settleStep = 2;
                return false;
        }
    }

    object? IEnumerator.Current => _settleStep == 1 ? SettleWait : null;

    void IEnumerator.Reset() => _settleStep = 0;

    /// <summary>Starts the bar's three seconds; each start ends on its own and hides the bar, whatever came meanwhile.</summary>
    public void waitBloodPlay() => UnitTimers.Of(Run).Start(this, BarShown, 3f);

    void ITimedUnit.TimeUp(int step) => bloodPlayDO = false;

    protected override void OnBeforeFirstFrame()
    {
        cameraOBJ = Run.FindWithTag(GameTags.MainCamera);
        StartUnheldRoutine(waitHP());
    }

    protected override object? HookPartner => _transform;

    protected override void OnGuiPass()
    {
        if (!bloodPlayDO)
        {
            PauseHook(HookKind.GuiPass);
            return;
        }

        if (_camera is null || !_camera.Exists())
        {
            _camera = cameraOBJ.Exists() ? cameraOBJ!.GetComponent<Camera>() : null;
            if (_camera is null)
            {
                return;
            }
        }

        var anchor = (_transform ??= Transform).Position + new Vector3(0, 2, 0);
        var screen = _camera.WorldToScreenPoint(anchor);
        if (screen.Z <= 0)
        {
            return; // behind the camera: a projected bar would appear mirrored
        }

        var gx = screen.X;
        var gy = Run.Screen.Height - screen.Y;
        var w = (float)Run.Screen.Width * HPAll * 0.5f / 1280f;
        if (HP < 0)
        {
            HP = 0;
        }

        var h = w / 10f;
        var left = gx - w * 0.5f;
        var top = gy - h;
        if (blood_black is not null)
        {
            ImmediateGui.DrawTexture(Run, new Rect(left, top, w, h), blood_black);
        }

        var fill = isPlayer ? blood_red : blood_green;
        if (fill is not null && HPAll != 0)
        {
            ImmediateGui.DrawTexture(Run, new Rect(left, top, w * HP / HPAll, h), fill);
        }
    }
}
