/*
 * Checks what a PreferenceStore does at start when its main file, its backup or both are damaged,
 * missing or in the older format. A test writes bytes straight to the main path or its .bak, opens
 * a store on that folder, then checks the values read, the files left behind and the messages
 * logged. Loading, moving aside and restoring happen in the constructor, so opening the store is
 * the whole action under test. The sink gathers what goes through the shared log, so it is cleared
 * before a second open is judged in the same test.
 */
using System.Text;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Storage;

namespace HordeTown.Engine.Tests.Storage;

public sealed class PreferenceStoreDamageTests : IDisposable
{
    /// <summary>
    /// Each entry must be refused as a whole: several hold a well-formed level of 3, yet none of it
    /// may be read. The theory passes the name and looks the bytes up here, which keeps case names
    /// readable. In the high-bit entry a placeholder byte 1 is swapped for 0xF6 after encoding,
    /// since a C# string cannot yield invalid UTF-8 by itself. The last three start from a real
    /// save of level 7 and stay valid JSON, so what gives them away is the checksum or the format
    /// number.
    /// </summary>
    private static readonly Dictionary<string, byte[]> DamagedFiles = new()
    {
        ["garbage bytes"] = [0xFF, 0x00, 0x13, 0x37, 0xC3, 0x28, 0x7B],
        ["truncated json"] = Utf8("{\"format\":1,\"values\":{\"level\":3"),
        ["empty file"] = [],
        ["only a byte order mark"] = [0xEF, 0xBB, 0xBF],
        ["value is a string"] = Utf8("{\"format\":1,\"values\":{\"level\":\"three\"}}"),
        ["value is a fraction"] = Utf8("{\"format\":1,\"values\":{\"level\":1.5}}"),
        ["value above int range"] = Utf8("{\"format\":1,\"values\":{\"level\":3000000000}}"),
        ["value below int range"] = Utf8("{\"format\":1,\"values\":{\"level\":-2147483649}}"),
        ["values is an array"] = Utf8("{\"format\":1,\"values\":[3]}"),
        ["values missing"] = Utf8("{\"format\":1}"),
        ["format missing"] = Utf8("{\"values\":{\"level\":3}}"),
        ["format is a string"] = Utf8("{\"format\":\"1\",\"values\":{\"level\":3}}"),
        ["future format"] = Utf8("{\"format\":3,\"values\":{\"level\":3}}"),
        ["format zero"] = Utf8("{\"format\":0,\"values\":{\"level\":3}}"),
        ["top level is an array"] = Utf8("[1,2,3]"),
        ["key twice"] = Utf8("{\"format\":1,\"values\":{\"level\":3,\"level\":4}}"),
        ["trailing garbage"] = Utf8("{\"format\":1,\"values\":{}}xyz"),
        ["high-bit byte in a key"] = Utf8("{\"format\":1,\"values\":{\"le\u0001el\":3}}").Select(b => b == 1 ? (byte)0xF6 : b).ToArray(),
        ["escaped lone surrogate in a key"] = Utf8("{\"format\":1,\"values\":{\"lev\\ud800el\":3}}"),
        ["current format without a checksum"] = Utf8("{\"format\":2,\"values\":{\"level\":3}}"),
        ["value changed under the checksum"] = SavedFiles.Of(("level", 7)).Edit("\"level\": 7", "\"level\": 8"),
        ["key renamed under the checksum"] = SavedFiles.Of(("level", 7)).Edit("\"level\"", "\"levem\""),
        ["old format number on a checked file"] = SavedFiles.Of(("level", 7)).Edit("\"format\": 2", "\"format\": 1"),
    };

    private readonly TempFolder _folder = new();
    private readonly EngineLog _log = new();
    private readonly CaptureLogSink _sink = new();

    public PreferenceStoreDamageTests() => _log.AddSink(_sink);

    private string Main => _folder.PathOf(PreferenceStore.FileName);

    public static TheoryData<string, bool> DamageCases()
    {
        // Two rows per damage, without and with a backup: 23 entries give 46 cases.
        var data = new TheoryData<string, bool>();
        foreach (var name in DamagedFiles.Keys)
        {
            data.Add(name, false);
            data.Add(name, true);
        }

        return data;
    }

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(DamageCases))]
    public void A_damaged_file_is_set_aside_with_one_warning_and_the_backup_or_nothing_takes_over(string damage, bool withBackup)
    {
        var bytes = DamagedFiles[damage];
        File.WriteAllBytes(Main, bytes);
        if (withBackup)
        {
            // Level 6 occurs in none of the damaged files, so reading 6 proves that the value came
            // from the backup.
            File.WriteAllBytes(Main + ".bak", SavedFiles.Of(("level", 6)));
        }

        var store = new PreferenceStore(_folder.Path, _log);

        Assert.Equal(withBackup ? 6 : 0, store.GetInt("level"));
        // GetInt gives 0 for an absent key too, so HasKey is what shows that nothing was loaded.
        Assert.Equal(withBackup, store.HasKey("level"));
        // The file is kept byte for byte, even when it is empty, so that its contents can still be
        // examined.
        Assert.Equal(bytes, File.ReadAllBytes(Main + ".damaged"));
        // Counting all entries, not just warnings, also fails the test if the load logs anything
        // at another level.
        var warning = Assert.Single(_sink.Entries).Message;
        Assert.Equal(LogLevel.Warning, Assert.Single(_sink.Entries).Level);
        Assert.Contains($"{Main} is damaged", warning);
        Assert.Contains($"moved it aside to {Main}.damaged", warning);
        Assert.Contains(withBackup ? $"Restored the save before it from {Main}.bak" : "every saved value is lost", warning);

        // The next run starts clean: nothing to say, same values.
        _sink.Clear();
        var next = new PreferenceStore(_folder.Path, _log);
        Assert.Equal(withBackup ? 6 : 0, next.GetInt("level"));
        // Silence also shows that the restore put a main file back: starting from a lone .bak
        // would log a line.
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void Restoring_the_backup_names_what_the_damaged_file_held_beyond_it()
    {
        // Puts an extra 0 before the checksum, so it cannot match while the values still parse.
        // That lets the store compare them with the backup.
        File.WriteAllBytes(Main, SavedFiles.Of(("coin", 1234), ("level", 7)).Edit("\"checksum\": \"", "\"checksum\": \"0"));
        File.WriteAllBytes(Main + ".bak", SavedFiles.Of(("coin", 1204), ("level", 7)));

        var store = new PreferenceStore(_folder.Path, _log);

        Assert.Equal(1204, store.GetInt("coin"));
        var warning = Assert.Single(_sink.Messages(LogLevel.Warning));
        Assert.Contains("the checksum does not match", warning);
        Assert.Contains("coin 1234 -> 1204", warning);
        // Level is 7 in both files, so it is no loss and must not be listed beside the coin change
        // from 1234 to 1204.
        Assert.DoesNotContain("level", warning);
    }

    [Fact]
    public void Taken_aside_names_are_not_overwritten()
    {
        File.WriteAllText(Main + ".damaged", "first");
        File.WriteAllText(Main + ".damaged-2", "second");
        // With .damaged and .damaged-2 taken, the next free name is .damaged-3. Overwriting either
        // would destroy an earlier copy.
        File.WriteAllText(Main, "third {");

        _ = new PreferenceStore(_folder.Path, _log);

        Assert.Equal("first", File.ReadAllText(Main + ".damaged"));
        Assert.Equal("second", File.ReadAllText(Main + ".damaged-2"));
        Assert.Equal("third {", File.ReadAllText(Main + ".damaged-3"));
        Assert.Contains(Main + ".damaged-3", Assert.Single(_sink.Messages(LogLevel.Warning)));
    }

    [Fact]
    public void A_damaged_backup_is_set_aside_too_in_the_same_warning()
    {
        File.WriteAllText(Main, "nope");
        File.WriteAllText(Main + ".bak", "{\"format\":1,");

        var store = new PreferenceStore(_folder.Path, _log);

        Assert.Equal(0, store.GetInt("level"));
        Assert.True(File.Exists(Main + ".damaged"));
        // The backup's aside name is built from its own path, so it cannot collide with that of
        // the main file.
        Assert.True(File.Exists(Main + ".bak.damaged"));
        // Two files were moved, but both must be told in one entry.
        var warning = Assert.Single(_sink.Entries).Message;
        Assert.Contains($"moved it aside to {Main}.bak.damaged", warning);
        Assert.Contains("every saved value is lost", warning);
    }

    [Fact]
    public void The_backup_is_used_quietly_when_a_kill_left_no_main_file()
    {
        // What a kill between the two renames of a save leaves: nothing was damaged.
        File.WriteAllBytes(Main + ".bak", SavedFiles.Of(("level", 7)));

        var store = new PreferenceStore(_folder.Path, _log);

        Assert.Equal(7, store.GetInt("level"));
        // Loading from the backup also puts the main file back, before any value is set.
        Assert.True(File.Exists(store.FilePath));
        Assert.Contains("restored from backup", Assert.Single(_sink.Messages(LogLevel.Line)));
        Assert.Empty(_sink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_file_of_the_old_format_is_read_and_saved_again_with_a_checksum()
    {
        // Format 1 carries no checksum and is accepted without one, whereas a format 2 file
        // lacking it counts as damaged.
        const string old = "{\"format\":1,\"values\":{\"coin\":120,\"level\":3}}";
        File.WriteAllText(Main, old);

        var store = new PreferenceStore(_folder.Path, _log);

        Assert.Equal((3, 120), (store.GetInt("level"), store.GetInt("coin")));
        Assert.Contains("format 1", Assert.Single(_sink.Messages(LogLevel.Line)));
        // No value has been set, so the upgrade to the new format was written by the constructor.
        Assert.Contains("\"checksum\"", File.ReadAllText(Main));
        // The upgrade is an ordinary save in this respect: the previous main file becomes the
        // backup, unchanged.
        Assert.Equal(old, File.ReadAllText(Main + ".bak"));
        // Drops the message about format 1, so the empty log below speaks for the second open
        // alone.
        _sink.Clear();
        Assert.Equal(3, new PreferenceStore(_folder.Path, _log).GetInt("level"));
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void Unknown_top_level_fields_and_a_byte_order_mark_are_tolerated()
    {
        var saved = Encoding.UTF8.GetString(SavedFiles.Of(("level", 3)));
        // Insert at 1 puts the field just after the opening brace. The store still loads quietly,
        // so the checksum does not cover such extra fields. The encoder is told to write no mark
        // of its own, which leaves exactly the one in the string.
        File.WriteAllText(Main, "\uFEFF" + saved.Insert(1, "\"note\":\"hand edited\","), new UTF8Encoding(false));

        var store = new PreferenceStore(_folder.Path, _log);

        Assert.Equal(3, store.GetInt("level"));
        Assert.Empty(_sink.Entries);
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
