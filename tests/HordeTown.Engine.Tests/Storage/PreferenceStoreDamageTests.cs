using System.Text;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Storage;

namespace HordeTown.Engine.Tests.Storage;

public sealed class PreferenceStoreDamageTests : IDisposable
{
    private const string GoodBackup = "{\"format\":1,\"values\":{\"level\":7}}";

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
        ["future format"] = Utf8("{\"format\":2,\"values\":{\"level\":3}}"),
        ["format zero"] = Utf8("{\"format\":0,\"values\":{\"level\":3}}"),
        ["top level is an array"] = Utf8("[1,2,3]"),
        ["key twice"] = Utf8("{\"format\":1,\"values\":{\"level\":3,\"level\":4}}"),
        ["trailing garbage"] = Utf8("{\"format\":1,\"values\":{}}xyz"),
    };

    private readonly TempFolder _folder = new();
    private readonly EngineLog _log = new();
    private readonly CaptureLogSink _sink = new();

    public PreferenceStoreDamageTests() => _log.AddSink(_sink);

    public static TheoryData<string, bool> DamageCases()
    {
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
    public void Damaged_file_is_set_aside_and_backup_or_empty_takes_over(string damage, bool withBackup)
    {
        var bytes = DamagedFiles[damage];
        var main = _folder.PathOf(PreferenceStore.FileName);
        File.WriteAllBytes(main, bytes);
        if (withBackup)
        {
            File.WriteAllText(main + ".bak", GoodBackup);
        }

        var store = new PreferenceStore(_folder.Path, _log);

        Assert.Equal(withBackup ? 7 : 0, store.GetInt("level"));
        Assert.Equal(withBackup, store.HasKey("level"));
        Assert.Equal(bytes, File.ReadAllBytes(main + ".damaged"));
        var warning = Assert.Single(_sink.Messages(LogLevel.Warning));
        Assert.Contains(main, warning);
        Assert.Contains(main + ".damaged", warning);
        Assert.Empty(_sink.Messages(LogLevel.Error));
        var line = Assert.Single(_sink.Messages(LogLevel.Line));
        Assert.Contains(withBackup ? "restored from backup" : "start empty", line);

        // The next run starts clean: no second warning, same values.
        _sink.Clear();
        var next = new PreferenceStore(_folder.Path, _log);
        Assert.Equal(withBackup ? 7 : 0, next.GetInt("level"));
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void Taken_aside_names_are_not_overwritten()
    {
        var main = _folder.PathOf(PreferenceStore.FileName);
        File.WriteAllText(main + ".damaged", "first");
        File.WriteAllText(main + ".damaged-2", "second");
        File.WriteAllText(main, "third {");

        _ = new PreferenceStore(_folder.Path, _log);

        Assert.Equal("first", File.ReadAllText(main + ".damaged"));
        Assert.Equal("second", File.ReadAllText(main + ".damaged-2"));
        Assert.Equal("third {", File.ReadAllText(main + ".damaged-3"));
        Assert.Contains(main + ".damaged-3", Assert.Single(_sink.Messages(LogLevel.Warning)));
    }

    [Fact]
    public void Damaged_backup_is_set_aside_too()
    {
        var main = _folder.PathOf(PreferenceStore.FileName);
        File.WriteAllText(main, "nope");
        File.WriteAllText(main + ".bak", "{\"format\":1,");

        var store = new PreferenceStore(_folder.Path, _log);

        Assert.Equal(0, store.GetInt("level"));
        Assert.True(File.Exists(main + ".damaged"));
        Assert.True(File.Exists(main + ".bak.damaged"));
        Assert.Equal(2, _sink.Messages(LogLevel.Warning).Count());
        Assert.Contains("start empty", Assert.Single(_sink.Messages(LogLevel.Line)));
    }

    [Fact]
    public void Backup_is_used_when_main_file_is_missing()
    {
        // What a kill between setting the damaged file aside and restoring the backup leaves.
        File.WriteAllText(_folder.PathOf(PreferenceStore.FileName + ".bak"), GoodBackup);

        var store = new PreferenceStore(_folder.Path, _log);

        Assert.Equal(7, store.GetInt("level"));
        Assert.True(File.Exists(store.FilePath));
        Assert.Contains("restored from backup", Assert.Single(_sink.Messages(LogLevel.Line)));
    }

    [Fact]
    public void Unknown_top_level_fields_are_tolerated()
    {
        File.WriteAllText(
            _folder.PathOf(PreferenceStore.FileName),
            "\uFEFF{\"note\":\"hand edited\",\"format\":1,\"values\":{\"level\":3}}");

        var store = new PreferenceStore(_folder.Path, _log);

        Assert.Equal(3, store.GetInt("level"));
        Assert.Empty(_sink.Entries);
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
