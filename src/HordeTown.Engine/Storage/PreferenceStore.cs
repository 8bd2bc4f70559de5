using System.Buffers;
using HordeTown.Engine.Diagnostics;

namespace HordeTown.Engine.Storage;

/// <summary>
/// Persistent 32-bit integers by key. Each change is on disk when the call returns: the whole file is written
/// to a temporary file, flushed, then renamed over the old one, which is kept as a backup. A damaged file is
/// moved aside and the backup (or an empty store) takes its place; file problems are logged, never thrown.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private const int MaxAsideNames = 1000;

    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> _buffer = new();
    private readonly IPreferenceFileSystem _files;
    private readonly EngineLog _log;
    private readonly string _folder;
    private readonly string _tempPath;
    private readonly string _backupPath;

    // Set when the last save failed, so writing the same value again still retries the disk.
    private bool _unsaved;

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
        try
        {
            PreferenceFileFormat.Write(_buffer, _values);
            _files.CreateDirectory(_folder);
            _files.WriteAndFlush(_tempPath, _buffer.WrittenSpan);
            if (_files.Exists(FilePath))
            {
                _files.Replace(_tempPath, FilePath, _backupPath);
            }
            else
            {
                _files.Move(_tempPath, FilePath, overwrite: true);
            }

            _unsaved = false;
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            _unsaved = true;
            _log.Error($"could not save preferences to {FilePath}: {ex.Message}; the values stay in memory for this run");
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
        if (main.Loaded)
        {
            return;
        }

        if (main.Damage is not null)
        {
            SetAside(FilePath, main.Damage);
        }

        var backup = Read(_backupPath);
        if (backup.Loaded)
        {
            _log.Line($"preferences restored from backup {_backupPath}");
            if (!SafeExists(FilePath))
            {
                Save();
            }

            return;
        }

        if (backup.Damage is not null)
        {
            SetAside(_backupPath, backup.Damage);
        }

        if (main.Damage is not null || backup.Damage is not null)
        {
            _log.Line($"preferences start empty in {FilePath}");
        }
    }

    private ReadResult Read(string path)
    {
        byte[] bytes;
        try
        {
            if (!_files.Exists(path))
            {
                return default;
            }

            bytes = _files.ReadAllBytes(path);
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            return new ReadResult(false, "could not read it: " + ex.Message);
        }

        var damage = PreferenceFileFormat.TryRead(bytes, _values);
        return new ReadResult(damage is null, damage);
    }

    private void SetAside(string path, string reason)
    {
        for (var n = 1; n <= MaxAsideNames; n++)
        {
            var aside = n == 1 ? path + ".damaged" : $"{path}.damaged-{n}";
            if (SafeExists(aside))
            {
                continue;
            }

            try
            {
                _files.Move(path, aside, overwrite: false);
                _log.Warning($"preferences file {path} is damaged ({reason}); moved it aside to {aside}");
            }
            catch (Exception ex) when (IsFileProblem(ex))
            {
                _log.Warning($"preferences file {path} is damaged ({reason}) and could not be moved aside: {ex.Message}");
            }

            return;
        }

        _log.Warning($"preferences file {path} is damaged ({reason}); left in place, every aside name is taken");
    }

    private bool SafeExists(string path)
    {
        try
        {
            return _files.Exists(path);
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            return false;
        }
    }

    private static bool IsFileProblem(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException;

    private readonly record struct ReadResult(bool Loaded, string? Damage);
}
