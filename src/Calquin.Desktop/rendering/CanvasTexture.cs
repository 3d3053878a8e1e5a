using System.Numerics;
using Raylib_cs;

namespace Calquin.Desktop.Rendering;

/// <summary>
/// The picture of the canvas kept between frames, in a texture of the size it is shown at, so a
/// frame repaints only what changed and then shows the whole picture with one copy.
/// </summary>
public sealed class CanvasTexture : IDisposable
{
    // The OpenGL blend factors and equation, which the library passes through as they are.
    private const int GlOne = 1;
    private const int GlSourceAlpha = 0x0302;
    private const int GlOneMinusSourceAlpha = 0x0303;
    private const int GlAdd = 0x8006;

    private RenderTexture2D _texture;

    public int Width => _texture.Texture.Width;

    public int Height => _texture.Texture.Height;

    /// <summary>Makes sure the texture has this size; true when it had to be made anew, so nothing in it is kept.</summary>
    public bool EnsureSize(int width, int height)
    {
        if (Raylib.IsRenderTextureValid(_texture) && Width == width && Height == height)
        {
            return false;
        }

        Dispose();
        _texture = Raylib.LoadRenderTexture(width, height);
        return true;
    }

    /// <summary>
    /// Paints into the texture from here to <see cref="EndPainting"/>, in its own pixels from its
    /// top-left corner. Colours blend as on the window, while the alpha kept stays opaque.
    /// </summary>
    public void BeginPainting()
    {
        Raylib.BeginTextureMode(_texture);
        Rlgl.SetBlendFactorsSeparate(GlSourceAlpha, GlOneMinusSourceAlpha, GlOne, GlOneMinusSourceAlpha, GlAdd, GlAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void EndPainting()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Copies the picture to the window with its top-left corner at a pixel of the window, pixel
    /// for pixel: its pixels are opaque, so blending is left off for a plain copy.
    /// </summary>
    public void Show(Vector2 topLeft)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Textures drawn into are stored bottom row first, hence the source's negative height.
        var source = new Rectangle(0f, 0f, Width, -Height);
        var target = new Rectangle(topLeft.X, topLeft.Y, Width, Height);
        Raylib.DrawTexturePro(_texture.Texture, source, target, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (Raylib.IsRenderTextureValid(_texture))
        {
            Raylib.UnloadRenderTexture(_texture);
        }

        _texture = default;
    }
}
