using HordeTown.Engine.Diagnostics;
using Raylib_cs;

namespace HordeTown.Desktop.Window;

/// <summary>Saves what has been drawn this frame as a PNG (before the buffers are swapped), at the window's logical size.</summary>
internal static class ScreenCapture
{
    public static bool Save(string file, EngineLog log)
    {
        try
        {
            var path = Path.GetFullPath(file);
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                // On a high-DPI desktop the screen holds more pixels than the window's logical size.
                var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                if (Raylib.IsImageValid(image) && (image.Width != width || image.Height != height) && width > 0 && height > 0)
                {
                    Raylib.ImageResize(ref image, width, height);
                }

                if (!Raylib.IsImageValid(image) || !Raylib.ExportImage(image, path))
                {
                    log.Error($"The screenshot could not be written to '{path}'.");
                    return false;
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }

            log.Line($"Screenshot saved to '{path}'.");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"The screenshot could not be written to '{file}': {ex.Message}");
            return false;
        }
    }
}
