/*
 * Keeps one texture per sprite object, compared by reference, and builds it on the first request.
 * Get answers from the dictionary or calls Make, which tries the file, then the vector shape
 * through Upload. A stored size of 0 marks a result that is final, while a rasterised shape may be
 * replaced once by a larger one.
 */
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.UI;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Pilfer.Backend.Raylib.UI;

/// <summary>
/// Textures for sprites: a PNG from the content folder when the sprite names one, else its vector
/// shape rasterised (256 px, or 512 px once it is drawn large) with mipmaps and trilinear filtering.
/// A missing file is logged once, naming it, and the vector shape (or a plain rectangle) is used.
/// </summary>
internal sealed unsafe class SpriteTextures
{
    private readonly string _contentRoot;
    private readonly Dictionary<Sprite, (Texture2D Texture, int Size)> _textures = new(ReferenceEqualityComparer.Instance);

    public SpriteTextures(string contentRoot) => _contentRoot = contentRoot;

    public Texture2D Get(Sprite sprite, float pixelSize)
    {
        int wanted = pixelSize > 280 ? 512 : 256;
        // A 512 px texture also serves small requests, so a sprite moving between sizes is not
        // rasterised back and forth.
        if (_textures.TryGetValue(sprite, out var entry) && (entry.Size >= wanted || entry.Size == 0)) return entry.Texture;
        // On a miss entry is default with Id 0, so only an outgrown rasterised texture is freed.
        // Copies of it handed out earlier become invalid; ask again for each draw.
        if (entry.Texture.Id != 0 && entry.Size > 0) Raylib_cs.Raylib.UnloadTexture(entry.Texture);
        entry = Make(sprite, wanted);
        _textures[sprite] = entry;
        return entry.Texture;
    }

    private (Texture2D, int) Make(Sprite sprite, int size)
    {
        if (sprite.File != null)
        {
            string path = Path.Combine(_contentRoot, sprite.File);
            if (File.Exists(path))
            {
                var tex = Raylib_cs.Raylib.LoadTexture(path);
                if (tex.Id != 0)
                {
                    Raylib_cs.Raylib.GenTextureMipmaps(ref tex);
                    Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
                    return (tex, 0);
                }
                Log.Warning($"Sprite file '{path}' could not be read; drawing '{sprite.Name}' without it.");
            }
            else Log.Warning($"Sprite file '{path}' not found; drawing '{sprite.Name}' without it.");
        }
        // Id 0 tells the caller to draw a plain rectangle. Storing this result also keeps the
        // warning from repeating.
        if (sprite.Shape == null) return (default, 0);
        // Height is the fixed side: aspect 0.5 at 256 gives 128×256.
        int w = Math.Max(1, (int)MathF.Round(size * sprite.Aspect));
        return (Upload(SpriteRasterizer.Rasterize(sprite.Shape, w, size), w, size), size);
    }

    public static Texture2D Upload(byte[] rgba, int width, int height)
    {
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib_cs.Raylib.LoadTextureFromImage(image);
            Raylib_cs.Raylib.GenTextureMipmaps(ref tex);
            Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            Raylib_cs.Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
    }

    public void Unload()
    {
        foreach (var (tex, _) in _textures.Values)
            if (tex.Id != 0) Raylib_cs.Raylib.UnloadTexture(tex);
        _textures.Clear();
    }
}
