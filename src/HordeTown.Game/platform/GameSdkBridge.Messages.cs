namespace HordeTown.Game.Platform;

/// <summary>Results the host sends to "Sdk"; each SdkCall name forwards to its twin.</summary>
public sealed partial class GameSdkBridge
{
    /// <summary>The message names the bridge takes; the run's message queue delivers no others.</summary>
    public static readonly string[] HostMessageNames =
    [
        nameof(PauseGame), nameof(SdkCallPauseGame),
        nameof(ResumeGame), nameof(SdkCallResumeGame),
        nameof(VideoSuccess), nameof(SdkCallVideoSuccess),
        nameof(PaySuccess), nameof(SdkCallPaySuccess),
        nameof(RestoreSuccess), nameof(SdkCallRestoreSuccess),
        nameof(ShareSuccess), nameof(SdkCallShareSuccess),
        nameof(ShareFail), nameof(SdkCallShareFail),
    ];

    /// <summary>The host paused its side (an overlay of its own); the game's time scale is left as it is.</summary>
    public void PauseGame() => Run.Log.Line("SDK 调用暂停游戏!!!!!");

    public void SdkCallPauseGame() => PauseGame();

    public void ResumeGame() => Run.Log.Line("SDK 调用继续游戏!!!!!");

    public void SdkCallResumeGame() => ResumeGame();

    public void VideoSuccess()
    {
        Run.Log.Line("观看成功!!!!!");
        var callback = _videoCallback;
        if (callback is null)
        {
            return;
        }

        // Cleared before it runs, so a callback that asks for another video keeps the new request.
        _videoCallback = null;
        callback();
    }

    public void SdkCallVideoSuccess() => VideoSuccess();

    public void PaySuccess(string goodsId)
    {
        Run.Log.Line("内购成功!!!!!");
        if (!TryParseGoodsId(goodsId, nameof(PaySuccess), out var id) || _payCallback is not { } callback)
        {
            return;
        }

        _payCallback = null;
        callback(id);
    }

    public void SdkCallPaySuccess(string goodsId) => PaySuccess(goodsId);

    /// <summary>Each restored purchase runs the restore callback, which stays set for the next.</summary>
    public void RestoreSuccess(string goodsId)
    {
        Run.Log.Line("恢复内购成功!!!!! == " + goodsId);
        if (TryParseGoodsId(goodsId, nameof(RestoreSuccess), out var id))
        {
            _restoreCallback?.Invoke(id);
        }
    }

    public void SdkCallRestoreSuccess(string goodsId) => RestoreSuccess(goodsId);

    public void ShareSuccess() => Run.Log.Line("分享成功!!!!!");

    public void SdkCallShareSuccess() => ShareSuccess();

    public void ShareFail() => Run.Log.Line("分享失败!!!!!");

    public void SdkCallShareFail() => ShareFail();

    private void AcceptHostMessages()
    {
        foreach (var name in HostMessageNames)
        {
            Run.HostMessages.Accept(SceneObject.Name, name);
        }
    }
}
