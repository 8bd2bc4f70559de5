using HordeTown.Desktop.Ui;
using Raylib_cs;

namespace HordeTown.Desktop.Tests.Ui;

public unsafe class FontAtlasTests
{
    [Fact]
    public void Every_level_down_to_one_pixel_blends_the_two_by_two_above_it()
    {
        // Four by two, grey and alpha: the alpha holds the values that matter, the grey stays white.
        byte[] alpha = [0, 255, 10, 20, 101, 102, 30, 41];
        var pixels = (byte*)Raylib.MemAlloc(16);
        for (var i = 0; i < 8; i++)
        {
            pixels[2 * i] = 255;
            pixels[2 * i + 1] = alpha[i];
        }

        var image = new Image { Data = pixels, Width = 4, Height = 2, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var levels = FontAtlas.WithMipmaps(image);
        try
        {
            Assert.Equal(3, levels.Mipmaps);
            var data = (byte*)levels.Data;
            byte At(int offset) => data[2 * offset + 1];

            // Level 0 is the image itself; 2 x 1 comes next, then 1 x 1 from a side of one pixel.
            Assert.Equal(alpha, Enumerable.Range(0, 8).Select(At).ToArray());
            var left = ((0 + 255 + 1) / 2 + (101 + 102 + 1) / 2 + 1) / 2;
            var right = ((10 + 20 + 1) / 2 + (30 + 41 + 1) / 2 + 1) / 2;
            Assert.Equal(new[] { left, right }, new[] { (int)At(8), At(9) });
            Assert.Equal((left + right + 1) / 2, At(10));
            Assert.All(Enumerable.Range(0, 11), i => Assert.Equal(255, data[2 * i]));
        }
        finally
        {
            Raylib.UnloadImage(image);
            Raylib.UnloadImage(levels);
        }
    }
}
