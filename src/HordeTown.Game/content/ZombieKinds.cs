using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;

namespace HordeTown.Game.Content;

/// <summary>
/// The five zombie kinds, ordered by kind number. Each trades health against damage and reach so
/// that a horde mixing kinds plays differently from a plain one.
/// </summary>
public static class ZombieKinds
{
    public const string PathPrefix = "zombies/kind";

    public static readonly ZombieKind[] All =
    [
        new(0, "Shambler", Health: 100, Attack: 15, MoveSpeed: 7.4f, BodyScale: 1f,
            Skin: HordePalette.Rgb(0x9DB88A), Trousers: HordePalette.Rgb(0x4A4238)),
        new(1, "Spitter", Health: 70, Attack: 12, MoveSpeed: 7.6f, BodyScale: 0.92f,
            Skin: HordePalette.Rgb(0xB5C96A), Trousers: HordePalette.Rgb(0x3D4A5C))
        {
            LongRange = 8f,
            LongCooldown = 2f,
            ShotSpeed = 12f,
        },
        new(2, "Brute", Health: 120, Attack: 18, MoveSpeed: 7.2f, BodyScale: 1.18f,
            Skin: HordePalette.Rgb(0x8FA07A), Trousers: HordePalette.Rgb(0x2E2A26))
        {
            RageCooldown = 4f,
        },
        new(3, "Mender", Health: 110, Attack: 13, MoveSpeed: 7.4f, BodyScale: 1f,
            Skin: HordePalette.Rgb(0xA7B9B0), Trousers: HordePalette.Rgb(0x5B4B6B)),
        new(4, "Bloater", Health: 160, Attack: 10, MoveSpeed: 7.0f, BodyScale: 1.3f,
            Skin: HordePalette.Rgb(0x9CAF7C), Trousers: HordePalette.Rgb(0x403A30))
        {
            CircleRange = 3f,
        },
    ];

    public static string PathOf(int number) => PathPrefix + number;

    /// <summary>The registered templates of <paramref name="kinds"/> in kind order (the order upgrades and hordes index them by).</summary>
    public static Template[] Load(GameRun run, IReadOnlyList<ZombieKind> kinds)
    {
        var templates = new List<Template>(kinds.Count);
        foreach (var kind in kinds)
        {
            if (run.Resources.Load<Template>(PathOf(kind.Number)) is { } template)
            {
                templates.Add(template);
            }
            else
            {
                run.Log.Error($"Zombie template '{PathOf(kind.Number)}' is missing; the hordes draw from the other kinds.");
            }
        }

        return templates.ToArray();
    }
}
