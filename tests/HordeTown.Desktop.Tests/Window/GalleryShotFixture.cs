using HordeTown.Desktop.Tests.TestSupport;

namespace HordeTown.Desktop.Tests.Window;

/// <summary>One gallery run in a real window with a screenshot, and the same gallery laid out headless at the screenshot's size.</summary>
public sealed class GalleryShotFixture : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;
    public const int Frames = 30;

    private readonly DisplayFixture _display;
    private readonly TempFolder _folder = new();
    private readonly Lazy<Shot> _shot;

    public GalleryShotFixture(DisplayFixture display)
    {
        _display = display;
        _shot = new Lazy<Shot>(Take);
    }

    /// <summary>The shot, taken on first use; skips the calling test when there is no display.</summary>
    public Shot Get()
    {
        _display.Require();
        return _shot.Value;
    }

    public void Dispose()
    {
        if (_shot.IsValueCreated)
        {
            _shot.Value.Layout.Dispose();
        }

        _folder.Dispose();
    }

    private Shot Take()
    {
        var file = Path.Combine(_folder.Path, "gallery.png");
        using var game = GameProcess.Run(_display.Require(),
        [
            "--scene", "gallery", "--frames", $"{Frames}", "--screenshot", file,
            "--width", $"{Width}", "--height", $"{Height}", "--seed", "1",
        ]);
        Assert.True(game.ExitCode == 0 && File.Exists(file), "The gallery run failed: " + game.Describe());
        var image = Screenshot.Load(file);
        return new Shot(image, new GalleryLayout(image.Width, image.Height), game.Log);
    }

    public sealed record Shot(Screenshot Image, GalleryLayout Layout, string Log);
}
