using System.Numerics;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Battle;

namespace HordeTown.Game.Effects;

/// <summary>
/// A coin that flies from where its effect appears in the world to the coin counter on the screen, so
/// a kill is seen to pay. The coin is a UI image of the counter's canvas, hidden when it lands and
/// flown again when its effect is shown again; it goes with its effect.
/// </summary>
public sealed class CoinFlight : Component
{
    /// <summary>Name of the coin icon beside the counter text, which the coin flies to.</summary>
    public const string CounterIconName = "Coin";

    public float seconds = 0.65f;

    /// <summary>Coin size in canvas units at the start; it shrinks to the icon's size on the way.</summary>
    public float size = 46f;

    /// <summary>How far the path bows up, as a share of its length.</summary>
    public float arc = 0.25f;

    public Vector4 color = new(0.96f, 0.77f, 0.26f, 1f);

    /// <summary>
    /// The flying coin as a template (see <see cref="MakeCoin"/>), so a coin flown for the first time can come
    /// from a spare; without one the coin is built on the canvas the same way.
    /// </summary>
    public Template? flyingCoin;

    [NotCopied]
    private ManagerLink _manager;

    [NotCopied]
    private SceneObject? _coin;

    [NotCopied]
    private UiRect? _coinRect;

    [NotCopied]
    private Canvas? _canvas;

    [NotCopied]
    private UiRect? _target;

    [NotCopied]
    private Vector2 _from;

    [NotCopied]
    private float _age;

    [NotCopied]
    private bool _flying;

    // Each showing of the effect flies a coin: the first from the start-up, later ones from the first frame.
    [NotCopied]
    private bool _pending;

    /// <summary>The flying coin while it flies; null before, after, or when there is nowhere to fly.</summary>
    public SceneObject? Coin => _flying && _coin.Exists() ? _coin : null;

    protected override void OnEnabled() => _pending = true;

    protected override void OnDisabled() => Land();

    protected override void OnBeforeFirstFrame() => Begin();

    private void Begin()
    {
        _pending = false;
        _flying = false;
        _age = 0f;
        var counter = _manager.Get(Run)?.coinText;
        var camera = Camera.Main(Run);
        if (counter is null || camera is null || CanvasOf(counter.Transform) is not { } canvas)
        {
            return;
        }

        var screen = camera.WorldToScreenPoint(Transform.Position);
        if (screen.Z <= camera.Near)
        {
            return;
        }

        _canvas = canvas;
        _target = counter.Transform.Parent?.Find(CounterIconName)?.SceneObject.GetComponent<UiRect>()
            ?? counter.GetComponent<UiRect>();
        _from = new Vector2(screen.X, Run.Screen.Height - screen.Y);

        if (_coin.Exists())
        {
            _coin!.SetActive(true);
        }
        else
        {
            if (flyingCoin is not null)
            {
                _coin = Run.Instantiate(flyingCoin.Root, canvas.Transform);
            }
            else
            {
                _coin = canvas.SceneObject.CreateChild(FlyingCoinName);
                MakeCoin(_coin);
            }

            _coinRect = _coin.GetComponent<UiRect>();
            _coin.GetComponent<Image>()!.Color = color;
        }

        _flying = true;
        Place(_from, size);
    }

    protected override void OnFrame()
    {
        if (_pending)
        {
            Begin();
        }

        if (!_flying || !_coin.Exists() || _target is null || _canvas is null)
        {
            return;
        }

        _age += Run.Clock.FrameTime;
        var t = seconds > 0f ? MathF.Min(1f, _age / seconds) : 1f;
        var to = _target.ScreenRect.Center;

        // Slow out of the kill, fast into the counter, along a bow.
        var k = t * t;
        var point = Vector2.Lerp(_from, to, k);
        point.Y -= arc * Vector2.Distance(_from, to) * 4f * k * (1f - k);
        var end = _target.ScreenRect.Height / MathF.Max(_canvas.Scale, 1e-3f);
        Place(point, float.Lerp(size, end, k));
        if (t >= 1f)
        {
            Land();
        }
    }

    private void Land()
    {
        _flying = false;
        if (_coin.Exists())
        {
            _coin!.SetActive(false);
        }
    }

    protected override void OnDestroyed()
    {
        if (_coin.Exists())
        {
            Run.Destroy(_coin);
        }
    }

    /// <summary>Puts the coin's centre at a screen point (pixels, top-left origin).</summary>
    private void Place(Vector2 screen, float units)
    {
        var scale = MathF.Max(_canvas!.Scale, 1e-3f);
        _coinRect!.Pivot = new Vector2(0.5f, 0.5f);
        _coinRect.AnchoredPosition = new Vector2(screen.X / scale, -screen.Y / scale);
        _coinRect.SizeDelta = new Vector2(units, units);
    }

    public const string FlyingCoinName = "Flying coin";

    /// <summary>Makes <paramref name="coin"/> the flying coin: an image anchored to the canvas's top left that takes no clicks.</summary>
    public static void MakeCoin(SceneObject coin)
    {
        var rect = coin.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        coin.AddComponent<Image>().RaycastTarget = false;
    }

    private static Canvas? CanvasOf(Transform node)
    {
        Canvas? found = null;
        for (var t = node; t is not null; t = t.Parent)
        {
            found = t.SceneObject.GetComponent<Canvas>() ?? found;
        }

        return found;
    }
}
