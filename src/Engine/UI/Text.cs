using System.Numerics;
using Pilfer.Engine.Mathematics;

namespace Pilfer.Engine.UI;

/// <summary>
/// A one-line text label in a TTF font. Set <see cref="Value"/> only when the shown value changes:
/// the renderer caches the encoded string and its measurement per <see cref="Version"/>.
/// </summary>
public sealed partial class Text : Graphic
{
    private string _value = "";
    private float _fitSize;
    private int _fitVersion = -1;
    private float _fitWidth = -1;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (string.Equals(_value, value, StringComparison.Ordinal)) return;
            _value = value;
            Version++;
        }
    }

    /// <summary>Bumped whenever <see cref="Value"/> changes.</summary>
    public int Version { get; private set; }

    /// <summary>Font name (a file in the fonts folder without extension); null for the default font.</summary>
    public string? Font { get; set; }

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 48;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Outline around the glyphs; width 0 for none.</summary>
    public Color OutlineColor { get; set; } = Color.Black;
    public float OutlineWidth { get; set; }

    /// <summary>A copy drawn behind, offset (canvas units); Clear for none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;
    public Vector2 ShadowOffset { get; set; } = new(0, 4);

    /// <summary>
    /// Fit the line to the rectangle's width: shrink the font (down to <see cref="MinFontSize"/>), then cut
    /// what still does not fit, ending it with an ellipsis.
    /// </summary>
    public bool AutoFit { get; set; }
    public float MinFontSize { get; set; } = 16;

    /// <summary>
    /// What is drawn: <see cref="Value"/> as the font can draw it (<see cref="TextFallback"/>), cut to fit when
    /// auto-fit needs it. Set by <see cref="ResolveFontSize"/>; the value itself until then.
    /// </summary>
    public string Shown => _shown ?? _value;

    /// <summary>Bumped whenever <see cref="Shown"/> changes.</summary>
    public int ShownVersion { get; private set; }

    private string? _shown;

    /// <summary>The font size to draw at: <see cref="FontSize"/>, or less when auto-fit needs it; also settles <see cref="Shown"/>. Cached per text and width.</summary>
    public float ResolveFontSize(ITextMeasurer measurer, float width)
    {
        if (_fitVersion == Version && _fitWidth == width) return _fitSize;
        string shown = _value.Length == 0 ? _value : TextFallback.Prepare(_value, measurer, Font);
        float size = FontSize;
        if (AutoFit && shown.Length > 0)
        {
            float measured = measurer.MeasureWidth(Font, shown, FontSize);
            if (measured > width && measured > 0) size = MathF.Max(MinFontSize, FontSize * width / measured);
            if (measured * size / FontSize > width * TextFit.Slack) shown = TextFit.Cut(shown, measurer, Font, size, width);
        }
        if (_fitVersion != Version || !string.Equals(shown, _shown, StringComparison.Ordinal)) ShownVersion++;
        _shown = shown;
        _fitVersion = Version;
        _fitWidth = width;
        _fitSize = size;
        return size;
    }
}

/// <summary>Measures text for layout; the backend supplies the real one, headless runs an estimate.</summary>
public interface ITextMeasurer
{
    float MeasureWidth(string? font, string text, float size);

    /// <summary>Whether the font has a glyph for the character; what it lacks is drawn by <see cref="TextFallback"/>.</summary>
    bool CanDraw(string? font, int codepoint) => true;
}

/// <summary>Width estimate for headless runs: an average glyph of 0.56 em.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(string? font, string text, float size) => text.Length * size * 0.56f;
}
