using System.Numerics;
using HordeTown.Game.Menu;

namespace HordeTown.Game.Content;

/// <summary>The numbers the menu scene is built from: how each kind is offered, the store's catalogue and the preview stage.</summary>
public sealed record MenuSettings
{
    public static MenuSettings Default { get; } = new();

    /// <summary>
    /// Per zombie kind, in kind order. A horde on level L draws its zombies from the first L kinds, so
    /// kind k first fights for the player on level k + 1: each kind unlocks in the menu on that level,
    /// and is never shown locked while it already fights, nor open to upgrades before it does. Stronger
    /// kinds cost more to upgrade; the spitter's 1.25 makes its first step 12.5, shown and taken as 12.
    /// </summary>
    public IReadOnlyList<KindOffer> Kinds { get; init; } =
    [
        new("Plain zombie: bites whatever it touches.", PriceFactor: 1f, UnlockLevel: 1),
        new("Spitter: spits at the nearest foe from afar.", PriceFactor: 1.25f, UnlockLevel: 2),
        new("Brute: may fly into a rage and hit harder.", PriceFactor: 1.5f, UnlockLevel: 3),
        new("Mender: may heal itself when it strikes.", PriceFactor: 1.75f, UnlockLevel: 4),
        new("Bloater: strikes every foe around it.", PriceFactor: 2f, UnlockLevel: 5),
    ];

    /// <summary>
    /// The coin store's packs in display order: one free pack for a watched video, then paid packs
    /// (goods ids the host's purchase service knows). The price keys are localized labels.
    /// </summary>
    public IReadOnlyList<CoinPack> CoinPacks { get; init; } =
    [
        new(productName: 0, priceString: "Free", coinValue: 30),
        new(productName: 1001, priceString: "$0.99", coinValue: 500),
        new(productName: 1002, priceString: "$4.99", coinValue: 3000),
        new(productName: 1003, priceString: "$9.99", coinValue: 7000),
    ];

    /// <summary>Where the preview zombie stands on the stage, facing the camera.</summary>
    public Vector3 PreviewPoint { get; init; } = Vector3.Zero;

    /// <summary>The camera looks at the preview from the front, a little above its chest.</summary>
    public Vector3 CameraOffset { get; init; } = new(0f, 2.6f, 9f);

    /// <summary>The point the camera looks at, above the preview's feet.</summary>
    public float CameraLookHeight { get; init; } = 0.95f;

    /// <summary>The camera's vertical field of view, in degrees.</summary>
    public float CameraFieldOfView { get; init; } = 28f;

    /// <summary>Radius of the round stage the preview stands on.</summary>
    public float StageRadius { get; init; } = 1.6f;

    /// <summary>Seconds the upgrade message stays before it fades.</summary>
    public float MessageSeconds { get; init; } = 1.6f;
}
