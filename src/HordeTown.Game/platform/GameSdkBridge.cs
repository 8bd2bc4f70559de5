using System.Collections;
using System.Globalization;
using HordeTown.Engine.Host;
using HordeTown.Engine.Routines;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;

namespace HordeTown.Game.Platform;

/// <summary>
/// The one way to the host application: requests go out as named host calls, results come back as
/// messages to the scene object "Sdk". Keeps at most one pending callback per kind of result.
/// </summary>
public sealed partial class GameSdkBridge : Component
{
    public const string ObjectName = "Sdk";

    public Action? _videoCallback;
    public Action<int>? _payCallback;
    public Action<int>? _restoreCallback;
    public float _pTimeScale = 1f;
    public bool _isInitSdk;

    /// <summary>The host, or null when the run has none (then every operation only logs).</summary>
    public IHostBridge? m_androidObj;

    /// <summary>The one bridge, made on first use on its own object that survives scene loads.</summary>
    public static GameSdkBridge Instance
    {
        get
        {
            var run = GameRun.Current;
            var slot = run.Local<RunInstance<GameSdkBridge>>();
            if (!slot.Value.Exists())
            {
                var obj = run.CreateObject(ObjectName);
                obj.SurvivesSceneLoad = true;
                var made = obj.AddComponent<GameSdkBridge>();

                // Inside a scene build the creation steps wait for the build's end; the caller still gets it.
                slot.Value ??= made;
                if (!slot.Value.Exists())
                {
                    slot.Value = made;
                }
            }

            return slot.Value!;
        }
    }

    protected override void OnCreated()
    {
        Run.Local<RunInstance<GameSdkBridge>>().Value = this;
        AcceptHostMessages();
        StartRoutine(WaitInitSdk(5f));
        m_androidObj = Run.Host is NullHostBridge ? null : Run.Host;
    }

    public IEnumerator WaitInitSdk(float seconds)
    {
        yield return Wait.Seconds(seconds);
        initGameSdk();
    }

    /// <summary>Once per run: the flag is set before the host call, so the host is asked at most once.</summary>
    public void initGameSdk()
    {
        if (_isInitSdk)
        {
            return;
        }

        _isInitSdk = true;
        m_androidObj?.Call("initSdk");
        Run.Log.Line("initGameSdk");
    }

    public void showGameMessage(string msg)
    {
        Run.Log.Line("提示信息:" + msg);
        m_androidObj?.Call("showToastMsg", msg ?? string.Empty);
    }

    public void payGoods(int goodsId, Action<int>? callBack)
    {
        _payCallback = callBack;
        Run.Log.Line("购买物品:" + goodsId.ToString(CultureInfo.InvariantCulture) + "=========");
        m_androidObj?.Call("payGoods", goodsId);
    }

    public void showVideoAds(string key, Action? callback)
    {
        _videoCallback = callback;
        Run.Log.Line("观看视频插页广告" + key);
        m_androidObj?.Call("showRewardVideo");
    }

    /// <summary>
    /// A goods id from the host: a decimal integer read the same whatever the player's culture. Anything
    /// else is logged and gives no id, so the callback waiting for it stays pending.
    /// </summary>
    private bool TryParseGoodsId(string? text, string message, out int id)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out id))
        {
            return true;
        }

        Run.Log.Warning($"Host message {message} carried '{text}', which is not a goods id; it is ignored and any pending callback stays pending.");
        return false;
    }
}
