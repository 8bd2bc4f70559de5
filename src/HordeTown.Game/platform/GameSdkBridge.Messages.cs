namespace HordeTown.Game.Platform;

/// <summary>Results the host sends to "Sdk"; each SdkCall name forwards to its twin.</summary>
public sealed partial class GameSdkBridge
{
    /// <summary>The message names the bridge takes; the run's message queue delivers no others.</summary>
    public static readonly string[] HostMessageNames =
    [
        nameof(VideoSuccess), nameof(SdkCallVideoSuccess),
        nameof(PaySuccess), nameof(SdkCallPaySuccess),
    ];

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

    private void AcceptHostMessages()
    {
        foreach (var name in HostMessageNames)
        {
            Run.HostMessages.Accept(SceneObject.Name, name);
        }
    }
}
