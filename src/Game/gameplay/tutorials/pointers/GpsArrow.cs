using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Rendering;
using Pilfer.Engine.UI;

namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>
/// The compass arrow spawned at the thief's feet: a pointer that slides along the arrow's forward axis,
/// a label, and one fade for both (the pointer's material and the label's group).
/// </summary>
public sealed partial class GpsArrow : Component
{
    private Transform? _arrow;
    private Text? _text;
    private CanvasGroup? _canvasGroup;
    private MeshRenderer? _renderer;
    private Color _color = Color.White;
    private float _alpha = 1f;

    /// <summary>The pointer that slides along the arrow's forward axis.</summary>
    public Transform? Arrow { get => _arrow; set => _arrow = value; }

    /// <summary>The label by the arrow.</summary>
    public Text? Text { get => _text; set => _text = value; }

    /// <summary>The label's fade group.</summary>
    public CanvasGroup? CanvasGroup { get => _canvasGroup; set => _canvasGroup = value; }

    /// <summary>The pointer's renderer, faded with the group.</summary>
    public MeshRenderer? Renderer { get => _renderer; set => _renderer = value; }

    /// <summary>Opacity of the whole arrow, clamped to 0..1.</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            _alpha = MathX.Clamp01(value);
            if (_canvasGroup != null) _canvasGroup.Alpha = _alpha;
            var material = _renderer?.Material;
            if (material != null && MathF.Abs(material.Color.A - _alpha * _color.A) > 1e-3f)
                material.Color = new Color(_color.R, _color.G, _color.B, _color.A * _alpha);
        }
    }

    protected override void OnCreate()
    {
        var material = _renderer?.Material;
        if (material != null) _color = material.Color;
    }

    /// <summary>Shows or hides the arrow without touching its opacity.</summary>
    public void SetVisible(bool value)
    {
        if (_arrow != null && _arrow.GameObject.ActiveSelf != value) _arrow.GameObject.SetActive(value);
        if (_canvasGroup != null && _canvasGroup.GameObject.ActiveSelf != value) _canvasGroup.GameObject.SetActive(value);
    }
}
