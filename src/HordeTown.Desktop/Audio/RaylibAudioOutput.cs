using HordeTown.Engine.Audio;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Resources;
using Raylib_cs;

namespace HordeTown.Desktop.Audio;

/// <summary>
/// Audio sources played through raylib's sound device. Every call is gated on the device being ready:
/// without one the game runs silent (logged once). Each source plays an alias of the clip's sound, so
/// two sources can play one clip while a new play on a source cuts its previous one.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unreadable = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Sound> _playing = new();
    private readonly EngineLog _log;
    private bool _ready;
    private bool _muted;
    private float _volume = 1f;

    private RaylibAudioOutput(EngineLog log, bool ready)
    {
        _log = log;
        _ready = ready;
    }

    public bool DeviceReady => _ready && Raylib.IsAudioDeviceReady();

    /// <summary>Silences every sound at once (the window is in the background) and brings them back.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (value == _muted)
            {
                return;
            }

            _muted = value;
            ApplyMasterVolume();

            _log.Line(value ? "Sound muted while the window is in the background." : "Sound back on.");
        }
    }

    public static RaylibAudioOutput Open(EngineLog log)
    {
        var ready = false;
        try
        {
            AlsaQuiet.Apply();
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Warning($"Audio could not start: {ex.Message}");
        }

        log.Line(ready ? "Audio device ready." : "No audio device: the game runs silent.");
        return new RaylibAudioOutput(log, ready);
    }

    public void Play(int sourceId, AudioClip clip, float volume)
    {
        if (!DeviceReady)
        {
            return;
        }

        Stop(sourceId);
        if (!TryGetSound(clip, out var sound))
        {
            return;
        }

        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(alias);
        _playing[sourceId] = alias;
    }

    public void Stop(int sourceId)
    {
        if (!DeviceReady || !_playing.Remove(sourceId, out var alias))
        {
            return;
        }

        Raylib.StopSound(alias);
        Raylib.UnloadSoundAlias(alias);
    }

    public void SetVolume(float volume)
    {
        _volume = Math.Clamp(volume, 0f, 1f);
        ApplyMasterVolume();
    }

    public bool IsPlaying(int sourceId) =>
        DeviceReady && _playing.TryGetValue(sourceId, out var alias) && Raylib.IsSoundPlaying(alias);

    public void Dispose()
    {
        if (!DeviceReady)
        {
            _ready = false;
            return;
        }

        foreach (var alias in _playing.Values)
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }

        foreach (var sound in _sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }

        _playing.Clear();
        _sounds.Clear();
        Raylib.CloseAudioDevice();
        _ready = false;
    }

    // The player's volume, unless the window is in the background.
    private void ApplyMasterVolume()
    {
        if (DeviceReady)
        {
            Raylib.SetMasterVolume(_muted ? 0f : _volume);
        }
    }

    private bool TryGetSound(AudioClip clip, out Sound sound)
    {
        var path = clip.FilePath;
        if (_sounds.TryGetValue(path, out sound))
        {
            return true;
        }

        if (_unreadable.Contains(path))
        {
            return false;
        }

        // The native reader trusts the file; only bytes that passed the check reach it.
        _unreadable.Add(path);
        if (NativeFile.ReadChecked(path, b => WavCheck.Problem(b), out var problem) is not { } bytes)
        {
            _log.Warning($"Sound clip '{clip.Name}' at '{path}' is damaged or unreadable ({problem}); it stays silent.");
            return false;
        }

        var wave = Raylib.LoadWaveFromMemory(".wav", bytes);
        if (Raylib.IsWaveValid(wave))
        {
            sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            if (Raylib.IsSoundValid(sound))
            {
                _unreadable.Remove(path);
                _sounds[path] = sound;
                return true;
            }
        }

        _log.Warning($"Sound clip '{clip.Name}' at '{path}' cannot be played; it stays silent.");
        return false;
    }
}
