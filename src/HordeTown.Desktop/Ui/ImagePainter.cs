using System.Numerics;
using HordeTown.Desktop.Rendering;
using HordeTown.Engine.UI;
using Raylib_cs;
using Image = HordeTown.Engine.UI.Image;
using Texture = HordeTown.Engine.Resources.Texture;

namespace HordeTown.Desktop.Ui;

/// <summary>
/// Draws images, raw images and immediate-GUI quads: a texture (or a plain colour when there is none or
/// its file is unreadable) stretched over a screen rectangle, cut down by the image's fill.
/// </summary>
internal sealed class ImagePainter
{
    private readonly TextureCache _textures;
    private readonly List<Vector2> _fan = new(8);

    public ImagePainter(TextureCache textures) => _textures = textures;

    public void Draw(Image image, Rect rect)
    {
        var texture = image.Sprite?.Texture;
        var color = image.DrawColor * (texture?.Color ?? Vector4.One);
        var gpu = GpuOf(texture);
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
            case FillMethod.Vertical:
                var (area, uv) = FillGeometry.Linear(rect, image.FillAmount, image.FillMethod, image.FillOrigin);
                Quad(area, uv, gpu, color);
                break;
            case FillMethod.Radial360 when image.FillAmount < 1f:
                FillGeometry.Radial(rect, image.FillAmount, image.FillOrigin, image.FillClockwise, _fan);
                Fan(_fan, rect, gpu, color);
                break;
            default:
                Quad(rect, FullUv, gpu, color);
                break;
        }
    }

    public void Draw(RawImage image, Rect rect)
    {
        var texture = image.Texture;
        Quad(rect, FullUv, GpuOf(texture), image.DrawColor * (texture?.Color ?? Vector4.One));
    }

    /// <summary>The texture stretched over the rectangle; a plain texture is its colour.</summary>
    public void Draw(Texture texture, Rect rect, Vector4 tint) => Quad(rect, FullUv, GpuOf(texture), tint * texture.Color);

    private static Rect FullUv => new(0, 0, 1, 1);

    private Texture2D? GpuOf(Texture? texture) =>
        texture is not null && _textures.TryGetGpu(texture, out var gpu) ? gpu : null;

    private static void Quad(Rect area, Rect uv, Texture2D? gpu, Vector4 color)
    {
        if (area.Width <= 0 || area.Height <= 0 || color.W <= 0)
        {
            return;
        }

        var dest = new Rectangle(area.X, area.Y, area.Width, area.Height);
        var tint = SceneRenderer.ToColor(color);
        if (gpu is not { } texture)
        {
            Raylib.DrawRectangleRec(dest, tint);
            return;
        }

        var source = new Rectangle(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
    }

    /// <summary>A triangle fan around <c>fan[0]</c>, textured by where each point lies in the rectangle.</summary>
    private static void Fan(List<Vector2> fan, Rect rect, Texture2D? gpu, Vector4 color)
    {
        if (fan.Count < 3 || color.W <= 0)
        {
            return;
        }

        var tint = SceneRenderer.ToColor(color);
        Rlgl.CheckRenderBatchLimit(3 * (fan.Count - 2));
        // Begin resets the texture of a new draw call, so the texture is set after it.
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(gpu?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 1; i + 1 < fan.Count; i++)
        {
            Vertex(fan[0], rect);
            Vertex(fan[i], rect);
            Vertex(fan[i + 1], rect);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 point, Rect rect)
    {
        Rlgl.TexCoord2f((point.X - rect.X) / rect.Width, (point.Y - rect.Y) / rect.Height);
        Rlgl.Vertex2f(point.X, point.Y);
    }
}
