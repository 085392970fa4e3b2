using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.UI;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Pilfer.Backend.Raylib.UI;

/// <summary>
/// Textures for sprites: a PNG from the content folder when the sprite names one, else its vector
/// shape rasterised once at <see cref="Size"/> px with mipmaps and trilinear filtering, which serves
/// every size it is drawn at. Every registered sprite is made when the interface loads, so play never
/// waits for (or allocates in) a rasterisation; a sprite made on the spot is rasterised in buffers kept
/// for it. A missing file is logged once, naming it, and the vector shape (or a plain rectangle) is used.
/// </summary>
internal sealed unsafe class SpriteTextures
{
    /// <summary>The height sprites are rasterised at: the largest they are drawn at, mipmaps covering the rest.</summary>
    public const int Size = 512;

    private readonly string _contentRoot;
    private readonly Dictionary<Sprite, Texture2D> _textures = new(64, ReferenceEqualityComparer.Instance);
    private float[] _scratch = Array.Empty<float>();
    private byte[] _pixels = Array.Empty<byte>();

    public SpriteTextures(string contentRoot) => _contentRoot = contentRoot;

    /// <summary>Makes the textures of every registered sprite now.</summary>
    public void Prepare()
    {
        foreach (var name in Sprites.Names)
            if (Sprites.Get(name) is Sprite sprite) Get(sprite);
    }

    public Texture2D Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var texture)) return texture;
        texture = Make(sprite);
        _textures[sprite] = texture;
        return texture;
    }

    private Texture2D Make(Sprite sprite)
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
                    return tex;
                }
                Log.Warning($"Sprite file '{path}' could not be read; drawing '{sprite.Name}' without it.");
            }
            else Log.Warning($"Sprite file '{path}' not found; drawing '{sprite.Name}' without it.");
        }
        if (sprite.Shape == null) return default;
        int w = Math.Max(1, (int)MathF.Round(Size * sprite.Aspect));
        int length = w * Size * 4;
        if (_pixels.Length < length)
        {
            _pixels = new byte[length];
            _scratch = new float[length];
        }
        SpriteRasterizer.Rasterize(sprite.Shape, w, Size, _scratch, _pixels);
        return Upload(_pixels, w, Size);
    }

    public static Texture2D Upload(byte[] rgba, int width, int height)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException($"{width}x{height} pixels need {width * height * 4} bytes; got {rgba.Length}.");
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
        foreach (var tex in _textures.Values)
            if (tex.Id != 0) Raylib_cs.Raylib.UnloadTexture(tex);
        _textures.Clear();
    }
}
