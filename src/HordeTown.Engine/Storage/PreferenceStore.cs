using System.Buffers;
using System.Globalization;
using HordeTown.Engine.Diagnostics;

namespace HordeTown.Engine.Storage;

/// <summary>
/// Persistent 32-bit integers by key. Each change is on disk when the call returns: the whole file is written
/// to a temporary file, flushed, then renamed over the old one, which is kept as a backup. Each file carries a
/// checksum of its values. A damaged file is moved aside and the backup (or an empty store) takes its place;
/// a file that cannot be read at all is left alone and the run keeps its progress in memory. Whatever happens
/// is said once, as one warning naming the files; file problems are logged, never thrown.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>Far above any store the game writes (about 400 bytes); a larger file is damage, not progress.</summary>
    public const int MaxFileBytes = 1 << 20;

    private const int MaxAsideNames = 1000;
    private const int MaxNamedLosses = 8;

    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> _buffer = new();
    private readonly IPreferenceFileSystem _files;
    private readonly EngineLog _log;
    private readonly string _folder;
    private readonly string _tempPath;
    private readonly string _backupPath;

    // Set when the last save failed, so writing the same value again still retries the disk.
    private bool _unsaved;

    // Set while saves keep failing, so a full disk is reported once, not at every coin.
    private bool _failing;

    public PreferenceStore(string folder, EngineLog log, IPreferenceFileSystem? fileSystem = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        _folder = folder;
        _log = log;
        _files = fileSystem ?? DiskPreferenceFileSystem.Instance;
        FilePath = Path.Combine(folder, FileName);
        _tempPath = FilePath + ".tmp";
        _backupPath = FilePath + ".bak";
        Load();
    }

    public string FilePath { get; }

    public string BackupPath => _backupPath;

    /// <summary>Why this run keeps its progress in memory only, or null when changes are saved.</summary>
    public string? SaveBlockedBecause { get; private set; }

    public bool CanSave => SaveBlockedBecause is null;

    /// <summary>Per-user local application data folder for the game, e.g. ~/.local/share/HordeTown on Linux.</summary>
    public static string DefaultFolder() => DefaultFolder(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string DefaultFolder(string localAppData, string home)
    {
        var root = localAppData;
        if (string.IsNullOrEmpty(root))
        {
            root = string.IsNullOrEmpty(home) ? Path.GetTempPath() : Path.Combine(home, ".local", "share");
        }

        return Path.Combine(root, "HordeTown");
    }

    /// <summary>The stored value, or 0 when the key was never set.</summary>
    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) ? value : 0;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>The keys held, in ordinal order.</summary>
    public IReadOnlyCollection<string> Keys => _values.Keys;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_unsaved && _values.TryGetValue(key, out var current) && current == value)
        {
            return;
        }

        _values[key] = value;
        Save();
    }

    public void DeleteAll()
    {
        if (_values.Count == 0 && !_unsaved)
        {
            return;
        }

        _values.Clear();
        Save();
    }

    private void Save()
    {
        if (SaveBlockedBecause is not null)
        {
            _unsaved = true;
            return;
        }

        try
        {
            PreferenceFileFormat.Write(_buffer, _values);
            _files.CreateDirectory(_folder);
            _files.WriteAndFlush(_tempPath, _buffer.WrittenSpan);
            if (_files.Probe(FilePath).Kind != FileKind.Missing)
            {
                _files.Replace(_tempPath, FilePath, _backupPath);
            }
            else
            {
                _files.Move(_tempPath, FilePath, overwrite: true);
            }

            if (_failing)
            {
                _log.Line($"preferences saved to {FilePath} again");
            }

            _unsaved = false;
            _failing = false;
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            _unsaved = true;
            if (!_failing)
            {
                _log.Error($"could not save preferences to {FilePath}: {ex.Message}; the values stay in memory and every later change tries again");
            }

            _failing = true;
        }
    }

    private void Load()
    {
        try
        {
            _files.CreateDirectory(_folder);
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            _log.Error($"could not create preferences folder {_folder}: {ex.Message}");
        }

        var main = Read(FilePath);
        switch (main.Status)
        {
            case ReadStatus.Loaded:
                Take(main);
                UpgradeIfOld(main, FilePath);
                return;
            case ReadStatus.Missing:
                LoadWithoutMain();
                return;
            case ReadStatus.Damaged:
                LoadAfterDamage(main);
                return;
            default:
                LoadInMemoryOnly(main);
                return;
        }
    }

    /// <summary>No main file: a first start, or a run killed between the two renames of a save.</summary>
    private void LoadWithoutMain()
    {
        var backup = Read(_backupPath);
        switch (backup.Status)
        {
            case ReadStatus.Loaded:
                Take(backup);
                _log.Line($"preferences restored from backup {_backupPath}");
                Save();
                return;
            case ReadStatus.Damaged:
                var aside = SetAside(_backupPath);
                _log.Warning($"preferences backup {_backupPath} is damaged ({backup.Problem}); {aside}. There is no other saved progress: it starts over.");
                return;
            case ReadStatus.Missing:
                return;
            default:
                _log.Warning($"preferences backup {_backupPath} cannot be read ({backup.Problem}); it is left as it is and progress starts over in {FilePath}.");
                return;
        }
    }

    private void LoadAfterDamage(ReadResult main)
    {
        var aside = SetAside(FilePath);
        var damage = $"preferences file {FilePath} is damaged ({main.Problem}); {aside}.";
        var backup = Read(_backupPath);
        switch (backup.Status)
        {
            case ReadStatus.Loaded:
                Take(backup);
                _log.Warning($"{damage} Restored the save before it from {_backupPath}: {Loss(main.Values, backup.Values)}.");
                if (!UpgradeIfOld(backup, _backupPath) && !Taken(FilePath))
                {
                    Save();
                }

                return;
            case ReadStatus.Damaged:
                var backupAside = SetAside(_backupPath);
                _log.Warning($"{damage} Its backup {_backupPath} is damaged too ({backup.Problem}); {backupAside}. Progress starts over: every saved value is lost.");
                return;
            case ReadStatus.Missing:
                _log.Warning($"{damage} There is no backup: progress starts over and every saved value is lost.");
                return;
            default:
                _log.Warning($"{damage} Its backup {_backupPath} cannot be read ({backup.Problem}). Progress starts over: every saved value is lost.");
                return;
        }
    }

    /// <summary>
    /// The file is there but cannot be read (no permission, a folder in its place): it may hold good progress,
    /// so it is neither moved nor written over. The run plays on in memory, from the backup when that reads.
    /// </summary>
    private void LoadInMemoryOnly(ReadResult main)
    {
        SaveBlockedBecause = $"{FilePath} cannot be read ({main.Problem})";
        var backup = Read(_backupPath);
        var start = backup.Status == ReadStatus.Loaded
            ? $"This run starts from the backup {_backupPath}"
            : "This run starts with no saved progress";
        if (backup.Status == ReadStatus.Loaded)
        {
            Take(backup);
        }

        _log.Warning($"preferences file {FilePath} cannot be read ({main.Problem}); it is left as it is. {start} and cannot save: progress made now is lost when the game closes.");
    }

    /// <summary>A file of the format without a checksum is written again at once, so it gains one.</summary>
    private bool UpgradeIfOld(ReadResult read, string path)
    {
        if (read.Format >= PreferenceFileFormat.CurrentFormat)
        {
            return false;
        }

        _log.Line($"preferences in {path} are of format {read.Format}; saving them as format {PreferenceFileFormat.CurrentFormat}");
        Save();
        return true;
    }

    private void Take(ReadResult read)
    {
        _values.Clear();
        foreach (var (key, value) in read.Values)
        {
            _values[key] = value;
        }
    }

    private ReadResult Read(string path)
    {
        FileProbe probe;
        try
        {
            probe = _files.Probe(path);
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            return ReadResult.Failed(ReadStatus.Unreadable, ex.Message);
        }

        switch (probe.Kind)
        {
            case FileKind.Missing:
                return ReadResult.Failed(ReadStatus.Missing, null);
            case FileKind.Folder:
                return ReadResult.Failed(ReadStatus.Unreadable, "a folder stands in its place");
        }

        if (!probe.HasData)
        {
            return ReadResult.Failed(ReadStatus.Damaged, "it holds no data: an empty file, a pipe or a device");
        }

        if (probe.Length > MaxFileBytes)
        {
            return ReadResult.Failed(ReadStatus.Damaged, $"it is larger than {BoundedFile.Describe(MaxFileBytes)}");
        }

        byte[] bytes;
        try
        {
            bytes = _files.ReadAtMost(path, MaxFileBytes);
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            return ReadResult.Failed(ReadStatus.Unreadable, ex.Message);
        }

        if (bytes.Length > MaxFileBytes)
        {
            return ReadResult.Failed(ReadStatus.Damaged, $"it is larger than {BoundedFile.Describe(MaxFileBytes)}");
        }

        var values = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var damage = PreferenceFileFormat.TryRead(bytes, values, out var format);
        return new ReadResult(damage is null ? ReadStatus.Loaded : ReadStatus.Damaged, damage, values, format);
    }

    /// <summary>What restoring the backup undid, as far as the damaged file can still be read.</summary>
    private static string Loss(SortedDictionary<string, int> damaged, SortedDictionary<string, int> restored)
    {
        var changes = new List<string>();
        foreach (var (key, value) in damaged)
        {
            restored.TryGetValue(key, out var before);
            if (value != before)
            {
                changes.Add(string.Create(CultureInfo.InvariantCulture, $"{key} {value} -> {before}"));
            }
        }

        if (changes.Count == 0)
        {
            return "the change of the last save is lost";
        }

        var named = string.Join(", ", changes.Take(MaxNamedLosses));
        var more = changes.Count > MaxNamedLosses ? $" and {changes.Count - MaxNamedLosses} more" : "";
        return $"the last save's change is lost (as far as the damaged file reads: {named}{more})";
    }

    /// <summary>Moves a damaged file to the first free ".damaged" name; returns what happened, for the warning.</summary>
    private string SetAside(string path)
    {
        string? failure = null;
        for (var n = 1; n <= MaxAsideNames; n++)
        {
            var aside = n == 1 ? path + ".damaged" : $"{path}.damaged-{n}";
            if (Taken(aside))
            {
                continue;
            }

            try
            {
                _files.Move(path, aside, overwrite: false);
                return $"moved it aside to {aside}";
            }
            catch (Exception ex) when (IsFileProblem(ex))
            {
                failure = ex.Message;
                break;
            }
        }

        return failure is null
            ? "left it in place, as every aside name is taken"
            : $"it could not be moved aside ({failure})";
    }

    private bool Taken(string path)
    {
        try
        {
            return _files.Probe(path).Kind != FileKind.Missing;
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            return true;
        }
    }

    private static bool IsFileProblem(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException;

    private enum ReadStatus
    {
        Missing,
        Loaded,
        Damaged,

        /// <summary>There, but not readable: permissions, a folder in its place, a failing disk.</summary>
        Unreadable,
    }

    private sealed record ReadResult(ReadStatus Status, string? Problem, SortedDictionary<string, int> Values, int Format)
    {
        public static ReadResult Failed(ReadStatus status, string? problem) =>
            new(status, problem, new SortedDictionary<string, int>(StringComparer.Ordinal), 0);
    }
}
