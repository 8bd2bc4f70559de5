using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Resources;
using Raylib_cs;

namespace HordeTown.Desktop.Window;

/// <summary>The window's icon (assets/icon.png, drawn by tools/IconMaker); a missing or damaged file is one warning and no icon.</summary>
internal static class WindowIcon
{
    public const string FileName = "icon.png";

    public static void Apply(string assetsFolder, EngineLog log)
    {
        var path = Path.Combine(assetsFolder, FileName);
        if (NativeFile.ReadChecked(path, b => PngCheck.Problem(b), out var problem) is not { } bytes)
        {
            log.Warning($"The window icon '{path}' is missing or damaged ({problem}); the window keeps the system's default icon.");
            return;
        }

        var image = Raylib.LoadImageFromMemory(".png", bytes);
        try
        {
            // The window system takes 32-bit RGBA only.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
