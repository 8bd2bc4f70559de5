/*
 * Feeds the game broken stores, broken fonts and bad flags, and checks the exit code together with
 * the number of messages. PlaceStore builds a store by the name of its damage, Flip and array
 * slices spoil a copied font, and Lines filters log or output text by prefix. Only the font test
 * needs a display, which it asks of the shared fixture; the others pass an empty display name and
 * run headless. Belonging to the window collection keeps these tests from running in parallel with
 * others of that collection.
 */
using System.Text;
using HordeTown.Desktop.Tests.TestSupport;

namespace HordeTown.Desktop.Tests;

/// <summary>
/// The damages and mistakes that once crashed or hung the game, each launched as a player would: the
/// game starts (or stops with its exit code), never crashes or hangs, and says what happened once.
/// </summary>
[Collection(Window.WindowCollection.Name)]
public sealed class MeasuredCaseTests(DisplayFixture display)
{
    /// <summary>
    /// These names are also the switch labels in PlaceStore. A name added here without a label
    /// there falls to its default arm and gets the device link.
    /// </summary>
    public static TheoryData<string> StoreCases() =>
        ["a high-bit byte in a key", "an escaped lone surrogate in a key", "a pipe", "a link to an endless device"];

    [Theory]
    [MemberData(nameof(StoreCases))]
    public void A_damaged_store_is_set_aside_with_one_warning_and_the_game_plays(string damage)
    {
        // The two names containing "key" are ordinary files and run on any system; the pipe and
        // the device link run on Linux only.
        Assert.SkipUnless(OperatingSystem.IsLinux() || damage.Contains("key", StringComparison.Ordinal), "pipes and device links are Unix files");
        using var game = GameProcess.Run("", ["--headless", "--frames", "3", "--seed", "1"], prepareData: folder => PlaceStore(folder, damage));

        Assert.True(game.ExitCode == 0, game.Describe());
        // Only warnings that mention the store are counted, so an unrelated warning does not fail
        // the test, but a second one about the store does.
        var warning = Assert.Single(Lines(game.Log, "warning:"), l => l.Contains("prefs.json", StringComparison.Ordinal));
        Assert.Contains("moved it aside to", warning, StringComparison.Ordinal);
        Assert.Single(Lines(game.Output, "warning:"), l => l.Contains("prefs.json", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("cut to half")]
    [InlineData("cut to its table directory")]
    [InlineData("a flipped byte in its glyphs")]
    public void A_damaged_font_falls_back_to_the_built_in_one_with_one_warning(string damage)
    {
        var displayName = display.Require();
        using var copy = new TempFolder();
        // The damage is done in a private copy of the app folder, which is also the one the game
        // is launched from. The font used by other tests stays whole.
        AppFolder.CopyTo(copy.Path);
        var font = Path.Combine(copy.Path, "assets", "fonts", "HordeTownSans.ttf");
        var bytes = File.ReadAllBytes(font);
        // The cuts keep the first half or the first 200 bytes, while the last case keeps the
        // length and changes one byte 5000 from the end. The font must therefore be longer than
        // 5000 bytes, or the index in Flip would be negative.
        File.WriteAllBytes(font, damage switch
        {
            "cut to half" => bytes[..(bytes.Length / 2)],
            "cut to its table directory" => bytes[..200],
            _ => Flip(bytes, bytes.Length - 5000),
        });
        var shot = Path.Combine(copy.Path, "shot.png");

        using var game = GameProcess.Run(displayName, ["--scene", "gallery", "--frames", "3", "--screenshot", shot], copy.Path);

        // The screenshot must exist as well, which shows that the run got as far as drawing with
        // the fallback font.
        Assert.True(game.ExitCode == 0 && File.Exists(shot), game.Describe());
        var warning = Assert.Single(Lines(game.Log, "warning:"), l => l.Contains("HordeTownSans.ttf", StringComparison.Ordinal));
        Assert.Contains("built-in font", warning, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new[] { "--screenshot" }, "--screenshot needs a value")]
    [InlineData(new[] { "--pref", "foo=1" }, "--pref key 'foo' is not one the game saves")]
    [InlineData(new[] { "--scene", "nowhere" }, "--scene 'nowhere' is not a scene")]
    [InlineData(new[] { "--language", "Klingon" }, "--language 'Klingon' is not a language the game has")]
    [InlineData(new[] { "--seconds", "--summary" }, "--seconds needs a value, but '--summary' is a flag.")]
    public void A_bad_flag_stops_with_exit_code_1_and_one_line(string[] args, string line)
    {
        using var game = GameProcess.Run("", ["--headless", .. args]);

        Assert.True(game.ExitCode == 1, game.Describe());
        // The whole output is examined, not just matching lines, so a stack trace or a second
        // message fails the test. Empty entries are dropped because the line ends in a newline.
        var only = Assert.Single(game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(line, only, StringComparison.Ordinal);
        Assert.EndsWith("See --help.", only.TrimEnd(), StringComparison.Ordinal);
    }

    private static void PlaceStore(string folder, string damage)
    {
        var store = Path.Combine(folder, "prefs.json");
        switch (damage)
        {
            case "a high-bit byte in a key":
                var text = Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"coin\":5,\"level\":3}}");
                // Index 24 is the 'o' of "coin": the opening brace is 0 and the quote before the
                // key is 22. 0xEC opens a three-byte UTF-8 sequence, but the 'i' after it cannot
                // continue one, so the key is not valid UTF-8. Changing the text above moves this
                // index.
                text[24] = 0xEC;
                File.WriteAllBytes(store, text);
                break;
            case "an escaped lone surrogate in a key":
                // The doubled backslash writes the escape itself into the file, so its bytes are
                // plain ASCII. The fault appears only when the JSON string is unescaped, to a low
                // surrogate with no high one before it.
                File.WriteAllText(store, "{\"format\":1,\"values\":{\"lev\\udc00el\":3}}");
                break;
            case "a pipe":
                using (var made = System.Diagnostics.Process.Start("mkfifo", store))
                {
                    // Waits for mkfifo to finish, so that the pipe exists before the game starts.
                    // Nothing ever writes to it, and a plain blocking open for reading would wait
                    // forever.
                    made.WaitForExit();
                }

                break;
            default:
                // Reading /dev/zero never reaches an end, so a reader that loads the whole file
                // would not finish.
                File.CreateSymbolicLink(store, "/dev/zero");
                break;
        }
    }

    /// <summary>
    /// Changes the byte in a clone and leaves the caller's array alone. XOR with a nonzero mask
    /// always gives a different value, whatever the byte was.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    private static IEnumerable<string> Lines(string text, string prefix) =>
        text.Split('\n').Where(l => l.StartsWith(prefix, StringComparison.Ordinal));
}
