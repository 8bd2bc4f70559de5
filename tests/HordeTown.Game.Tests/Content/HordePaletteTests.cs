using System.Numerics;
using HordeTown.Game.Content;

namespace HordeTown.Game.Tests.Content;

public sealed class HordePaletteTests
{
    /// <summary>Far apart at a glance, in every vision checked.</summary>
    private const double FarFromPlayer = 24;

    /// <summary>Told apart side by side, in every vision checked.</summary>
    private const double ApartFromEachOther = 10;

    [Fact]
    public void The_colour_difference_measures_what_eyes_see()
    {
        // The same colour differs by nothing; black and white by the whole lightness scale.
        var (white, _) = ColourDifference.Least(Vector4.One, Vector4.One);
        Assert.Equal(0, white, 6);
        var (blackWhite, _) = ColourDifference.Least(new Vector4(0, 0, 0, 1), Vector4.One);
        Assert.InRange(blackWhite, 99, 101);

        // Red and green are far apart to most eyes and close for a red-green deficiency.
        var red = HordePalette.Rgb(0xD03030);
        var green = HordePalette.Rgb(0x4A8A2A);
        var (least, vision) = ColourDifference.Least(red, green);
        Assert.Contains(vision, new[] { "protanopia", "deuteranopia" });
        Assert.True(least < 20, $"red and green differ by {least:0.0} for {vision}");
    }

    [Fact]
    public void Every_rival_colour_is_far_from_the_players_and_from_each_other_in_every_vision()
    {
        var problems = new List<string>();
        var rivals = HordePalette.Rivals;
        for (var i = 0; i < rivals.Length; i++)
        {
            var (fromPlayer, vision) = ColourDifference.Least(HordePalette.Player, rivals[i]);
            if (fromPlayer < FarFromPlayer)
            {
                problems.Add($"rival {i} is {fromPlayer:0.0} from the player's colour for {vision}");
            }

            for (var j = i + 1; j < rivals.Length; j++)
            {
                var (apart, seenBy) = ColourDifference.Least(rivals[i], rivals[j]);
                if (apart < ApartFromEachOther)
                {
                    problems.Add($"rivals {i} and {j} are {apart:0.0} apart for {seenBy}");
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Equal(7, rivals.Length);
    }
}
