using Raylib_cs;

namespace HordeTown.Desktop.Window;

/// <summary>Switches between the resizable window and fullscreen at the monitor's size, and back to the old size.</summary>
internal sealed class FullscreenToggle
{
    private int _windowedWidth;
    private int _windowedHeight;
    private bool _asked;

    /// <summary>
    /// Switches when what is asked changes (the window opens as a window). Only a change switches, so a
    /// display that cannot go fullscreen is not asked again every frame.
    /// </summary>
    public void Follow(bool fullscreen)
    {
        if (fullscreen == _asked)
        {
            return;
        }

        _asked = fullscreen;
        if (Raylib.IsWindowFullscreen() != fullscreen)
        {
            Toggle();
        }
    }

    public void Toggle()
    {
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            if (_windowedWidth > 0 && _windowedHeight > 0)
            {
                Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
            }

            return;
        }

        _windowedWidth = Raylib.GetScreenWidth();
        _windowedHeight = Raylib.GetScreenHeight();
        var monitor = Raylib.GetCurrentMonitor();
        var width = Raylib.GetMonitorWidth(monitor);
        var height = Raylib.GetMonitorHeight(monitor);
        if (width > 0 && height > 0)
        {
            Raylib.SetWindowSize(width, height);
        }

        Raylib.ToggleFullscreen();
    }

    /// <summary>F11 or Alt+Enter since the last frame (latched by the input sampler, which reads every poll).</summary>
    public static bool Asked() => InputSampler.TakeFullscreenRequest();
}
