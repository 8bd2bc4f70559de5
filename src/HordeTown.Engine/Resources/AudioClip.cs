namespace HordeTown.Engine.Resources;

/// <summary>A sound clip on disk (WAV); the audio output loads it on first play.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string filePath)
    {
        Name = name;
        FilePath = filePath;
    }

    public string Name { get; }

    public string FilePath { get; }

    public override string ToString() => $"AudioClip({Name})";
}
