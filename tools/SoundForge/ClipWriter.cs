namespace HordeTown.Tools.SoundForge;

/// <summary>Writes every clip as "name.wav" into a folder.</summary>
public static class ClipWriter
{
    /// <summary>The files written, in clip order.</summary>
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        foreach (var (name, make) in Clips.All)
        {
            var path = Path.Combine(folder, name + ".wav");
            File.WriteAllBytes(path, WavFile.Encode(make()));
            written.Add(path);
        }

        return written;
    }
}
