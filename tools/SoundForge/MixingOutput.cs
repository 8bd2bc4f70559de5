using HordeTown.Engine.Audio;
using HordeTown.Engine.Resources;

namespace HordeTown.Tools.SoundForge;

/// <summary>
/// An audio output that hears what a device would, without one: it notes every play, stop and volume
/// change at the run's clock, and <see cref="Mix"/> then sums the sources into one track. As on the
/// device, a play on a source cuts what that source was playing.
/// </summary>
public sealed class MixingOutput(Func<double> now) : IAudioOutput
{
    private readonly List<(double Time, int Source, float[]? Samples, float Volume)> _events = new();
    private readonly List<(double Time, float Volume)> _volumes = new();
    private readonly Dictionary<string, float[]?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, (double Start, double Length)> _sounding = new();

    /// <summary>Plays, and how many of them cut a clip still sounding on the same source.</summary>
    public int Plays { get; private set; }

    public int Cuts { get; private set; }

    /// <summary>Clips that could not be read as mono 16-bit PCM at the mixing rate (each named once).</summary>
    public List<string> Unreadable { get; } = new();

    /// <summary>Plays by clip name.</summary>
    public SortedDictionary<string, int> PlaysByClip { get; } = new(StringComparer.Ordinal);

    public void Play(int sourceId, AudioClip clip, float volume)
    {
        var samples = Load(clip);
        var t = now();
        if (IsPlaying(sourceId))
        {
            Cuts++;
        }

        Plays++;
        PlaysByClip[clip.Name] = PlaysByClip.GetValueOrDefault(clip.Name) + 1;
        _events.Add((t, sourceId, samples, volume));
        _sounding[sourceId] = (t, samples is null ? 0 : (double)samples.Length / Synth.Rate);
    }

    public void Stop(int sourceId)
    {
        _events.Add((now(), sourceId, null, 0));
        _sounding.Remove(sourceId);
    }

    public bool IsPlaying(int sourceId) =>
        _sounding.TryGetValue(sourceId, out var s) && now() < s.Start + s.Length;

    public void SetVolume(float volume) => _volumes.Add((now(), volume));

    /// <summary>The first <paramref name="seconds"/> of the track; <paramref name="clipped"/> counts samples past full scale, which are clamped.</summary>
    public float[] Mix(double seconds, out int clipped)
    {
        var total = Synth.Length(seconds);
        var track = new float[total];
        var open = new Dictionary<int, (int Start, float[] Samples, float Volume)>();
        foreach (var (time, source, samples, volume) in _events)
        {
            var at = Synth.Length(time);
            if (open.Remove(source, out var voice))
            {
                Add(track, voice, at);
            }

            if (samples is not null)
            {
                open[source] = (at, samples, volume);
            }
        }

        foreach (var voice in open.Values)
        {
            Add(track, voice, int.MaxValue);
        }

        clipped = 0;
        var next = 0;
        var gain = 1f;
        for (var i = 0; i < total; i++)
        {
            while (next < _volumes.Count && Synth.Length(_volumes[next].Time) <= i)
            {
                gain = _volumes[next++].Volume;
            }

            var s = track[i] * gain;
            if (MathF.Abs(s) > 1f)
            {
                clipped++;
                s = Math.Clamp(s, -1f, 1f);
            }

            track[i] = s;
        }

        return track;
    }

    private static void Add(float[] track, (int Start, float[] Samples, float Volume) voice, int cutAt)
    {
        var end = Math.Min(Math.Min(cutAt, voice.Start + voice.Samples.Length), track.Length);
        for (var i = Math.Max(voice.Start, 0); i < end; i++)
        {
            track[i] += voice.Samples[i - voice.Start] * voice.Volume;
        }
    }

    private float[]? Load(AudioClip clip)
    {
        if (_clips.TryGetValue(clip.FilePath, out var known))
        {
            return known;
        }

        var samples = File.Exists(clip.FilePath) ? WavFile.Decode(File.ReadAllBytes(clip.FilePath)) : null;
        if (samples is null)
        {
            Unreadable.Add(clip.Name);
        }

        _clips[clip.FilePath] = samples;
        return samples;
    }
}
