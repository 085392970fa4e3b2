using Pilfer.Backend.Raylib.Diagnostics;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Pilfer.Backend.Raylib.Rendering;

/// <summary>
/// An off-screen buffer the 3D scene is drawn into when the window is larger than the scene's resolution
/// cap, then stretched over the window with bilinear filtering. A software rasteriser pays per pixel, so a
/// 1080x1920 window costs like a 720x1280 one for the scene while the interface, drawn afterwards, stays
/// sharp at full size. Remade when the size it needs changes. On llvmpipe sampling the buffer makes the
/// rasteriser finish the scene before the rest of the frame is binned, which ate the saving in our
/// measurements, so it is off unless asked for (docs/performance.md).
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private const int Quads = 0x0007;

    private RenderTexture2D _target;
    private bool _loaded;

    public int Width => _loaded ? _target.Texture.Width : 0;
    public int Height => _loaded ? _target.Texture.Height : 0;

    /// <summary>The buffer size for a window under a cap on its longer side (0: no cap); equal to the window when it fits.</summary>
    public static (int Width, int Height) SizeFor(int width, int height, int cap)
    {
        int longer = Math.Max(width, height);
        if (cap <= 0 || longer <= cap) return (width, height);
        float scale = cap / (float)longer;
        return (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));
    }

    public void Begin(int width, int height)
    {
        if (!_loaded || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            Dispose();
            _target = R.LoadRenderTexture(width, height);
            R.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _loaded = true;
        }
        R.BeginTextureMode(_target);
        DrawRecording.Active?.BeginTarget(_target);
    }

    /// <summary>Ends drawing into the buffer and covers the window with it.</summary>
    public void EndAndPresent(int windowWidth, int windowHeight)
    {
        R.EndTextureMode();
        DrawRecording.Active?.EndTarget();
        // Copied as it is: blending would let the window's clear show through where transparent
        // surfaces left the buffer's alpha below one.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawRecording.Active?.Flush();
        DrawRecording.Active?.Blend(false);
        var colour = Color.White;
        Rlgl.Begin(Quads);
        Rlgl.SetTexture(_target.Texture.Id);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        DrawRecording.Active?.BeginShape(Quads, _target.Texture.Id, colour);
        // Render textures are stored bottom row first.
        Vertex(0, 1, 0, 0);
        Vertex(0, 0, 0, windowHeight);
        Vertex(1, 0, windowWidth, windowHeight);
        Vertex(1, 1, windowWidth, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
        DrawRecording.Active?.EndShape();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        DrawRecording.Active?.Flush();
        DrawRecording.Active?.Blend(true);
    }

    private static void Vertex(float u, float v, float x, float y)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
        DrawRecording.Active?.Vertex(u, v, x, y);
    }

    public void Dispose()
    {
        if (!_loaded) return;
        R.UnloadRenderTexture(_target);
        _loaded = false;
    }
}
