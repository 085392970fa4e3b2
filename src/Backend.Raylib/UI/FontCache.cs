using System.Numerics;
using Pilfer.Engine.Content;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.UI;
using Raylib_cs;
using Text = Pilfer.Engine.UI.Text;

namespace Pilfer.Backend.Raylib.UI;

/// <summary>
/// TTF fonts from the fonts folder, each loaded at two sizes (small texts use the small atlas, large
/// ones the large atlas) with mipmaps and trilinear filtering, so labels stay crisp from 540×960 to
/// 1080×1920. A font file is checked before the native rasteriser reads it (a file cut short would take
/// the rasteriser past its end); a missing, unreadable or damaged file is logged once, naming it, and
/// raylib's built-in font is used.
/// </summary>
internal sealed class FontCache : ITextMeasurer
{
    private const int SmallSize = 64;
    private const int LargeSize = 160;
    private const float SpacingEm = 0.01f;

    private readonly string _folder;
    private readonly Dictionary<string, LoadedFont> _fonts = new(StringComparer.Ordinal);
    private byte[] _measureUtf8 = new byte[128];
    private bool _loaded;

    public FontCache(string folder) => _folder = folder;

    public string DefaultFont { get; set; } = "Lato-Black";

    public void Load() => _loaded = true;

    public void Unload()
    {
        foreach (var (small, large, _) in _fonts.Values)
        {
            if (small.Texture.Id != Raylib_cs.Raylib.GetFontDefault().Texture.Id) Raylib_cs.Raylib.UnloadFont(small);
            if (large.Texture.Id != Raylib_cs.Raylib.GetFontDefault().Texture.Id) Raylib_cs.Raylib.UnloadFont(large);
        }
        _fonts.Clear();
        _loaded = false;
    }

    public float Spacing(float size) => size * SpacingEm;

    /// <summary>The atlas for a name at a size in window pixels.</summary>
    public Font Pick(string? name, float pixelSize)
    {
        var pair = Get(name ?? DefaultFont);
        return pixelSize <= SmallSize * 1.15f ? pair.Small : pair.Large;
    }

    /// <summary>Measures through a reused UTF-8 buffer, so auto-fitting a changing label marshals nothing.</summary>
    public unsafe float MeasureWidth(string? font, string text, float size)
    {
        if (!_loaded || text.Length == 0) return text.Length * size * 0.56f;
        var f = Pick(font, size);
        int count = System.Text.Encoding.UTF8.GetByteCount(text);
        if (_measureUtf8.Length < count + 1) _measureUtf8 = new byte[Math.Max(count + 1, _measureUtf8.Length * 2)];
        System.Text.Encoding.UTF8.GetBytes(text, 0, text.Length, _measureUtf8, 0);
        _measureUtf8[count] = 0;
        fixed (byte* p = _measureUtf8) return Raylib_cs.Raylib.MeasureTextEx(f, (sbyte*)p, size, Spacing(size)).X;
    }

    /// <summary>Whether the font's atlas holds the character (what it lacks is drawn as a fallback mark).</summary>
    public bool CanDraw(string? font, int codepoint) => !_loaded || Get(font ?? DefaultFont).Drawable.Contains(codepoint);

    private LoadedFont Get(string name)
    {
        if (_fonts.TryGetValue(name, out var loaded)) return loaded;
        string path = Path.Combine(_folder, name + ".ttf");
        FontFile? file = null;
        try { file = FontFile.Load(path, path); }
        catch (ContentException e) { Log.Warning($"Font {e.Message}; using the built-in font instead."); }
        if (file == null)
        {
            var def = Raylib_cs.Raylib.GetFontDefault();
            loaded = new LoadedFont(def, def, BuiltInCharacters);
        }
        else
        {
            // Only what the file maps: a character asked of the rasteriser that the font lacks would draw a stray glyph.
            int[] codepoints = Array.FindAll(Codepoints, file.Has);
            var small = LoadAt(file, path, SmallSize, codepoints);
            var large = LoadAt(file, path, LargeSize, codepoints);
            bool builtIn = small.Texture.Id == Raylib_cs.Raylib.GetFontDefault().Texture.Id;
            loaded = new LoadedFont(small, large, builtIn ? BuiltInCharacters : new HashSet<int>(codepoints));
        }
        _fonts[name] = loaded;
        return loaded;
    }

    private sealed record LoadedFont(Font Small, Font Large, HashSet<int> Drawable);

    // What raylib's built-in font draws: printable ASCII.
    private static readonly HashSet<int> BuiltInCharacters = new(Enumerable.Range(32, 95));

    // Printable ASCII and Latin-1 (accented letters of the western European languages), the signs the
    // interface writes (an upgrade's step "3 → 4", a multiplier "×1.2", a minus "−0.2 s", a separator "·"),
    // typographic quotes and dashes, the ellipsis that ends a cut label and the mark for a missing character.
    private static readonly int[] Codepoints = BuildCodepoints();

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA1; c <= 0xFF; c++) list.Add(c);
        for (int c = 0x100; c <= 0x17F; c++) list.Add(c);
        list.AddRange(new[] { 0x2192, 0x2212, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, TextFallback.Missing });
        return list.Distinct().ToArray();
    }

    private static Font LoadAt(FontFile file, string path, int size, int[] codepoints)
    {
        var font = Raylib_cs.Raylib.LoadFontFromMemory(".ttf", file.Data, size, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Log.Warning($"Font file '{path}' could not be read; using the built-in font instead.");
            return Raylib_cs.Raylib.GetFontDefault();
        }
        Raylib_cs.Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }
}

/// <summary>
/// Per-label UTF-8 bytes and measurement, rebuilt only when the text's version changes. Entries of
/// labels no longer drawn are kept for reuse (with their buffers), so labels that come and go
/// (windows opening and closing) allocate nothing once the cache has warmed up.
/// </summary>
internal sealed class LabelCache
{
    internal sealed class Entry : LabelEntry
    {
        public byte[] Utf8 = Array.Empty<byte>();
        private float _measuredSize = -1;
        private uint _measuredFont;
        private Vector2 _measured;

        public unsafe Vector2 Measure(Font font, float size, float spacing)
        {
            if (_measuredSize == size && _measuredFont == font.Texture.Id) return _measured;
            fixed (byte* p = Utf8) _measured = Raylib_cs.Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing);
            _measuredSize = size;
            _measuredFont = font.Texture.Id;
            return _measured;
        }

        public void Reset() => _measuredSize = -1;
    }

    // Sized for a screenful of labels, so the first windows of a run do not grow them mid-play.
    private readonly LabelEntries<Entry> _entries = new(64);

    public Entry Get(Text text)
    {
        var e = _entries.Use(text);
        if (e.Version != text.ShownVersion)
        {
            // What is drawn: the value as the font can draw it, fitted to its box.
            string shown = text.Shown;
            int count = System.Text.Encoding.UTF8.GetByteCount(shown);
            // Room to spare: a counter growing by a digit, or the next label reusing this entry, keeps the buffer.
            if (e.Utf8.Length < count + 1) e.Utf8 = new byte[Math.Max(32, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(count + 1)))];
            System.Text.Encoding.UTF8.GetBytes(shown, 0, shown.Length, e.Utf8, 0);
            e.Utf8[count] = 0;
            e.Version = text.ShownVersion;
            e.Reset();
        }
        return e;
    }

    /// <summary>Every few seconds, drops entries of labels that were not drawn since the last sweep.</summary>
    public void Sweep() => _entries.Sweep();
}
