using Pilfer.Engine.Core;
using Pilfer.Engine.UI;
using Pilfer.Game.Ads;

namespace Pilfer.Game.UI;

/// <summary>Makes an element follow the recording switch that hides the interface.</summary>
public sealed class HideUIElement : Component
{
    private CanvasGroup? _canvasGroup;
    private Component? _spriteRenderer;
    private Action<bool>? _show;

    public CanvasGroup? CanvasGroupRef { get => _canvasGroup; set => _canvasGroup = value; }

    /// <summary>Any component switched on and off with the interface (a sprite, a world-space label).</summary>
    public Component? SpriteRenderer { get => _spriteRenderer; set => _spriteRenderer = value; }

    protected override void OnEnable()
    {
        _show ??= Show;
        CreativeHelper.OnChangeShow += _show;
        Show(CreativeHelper.Show);
    }

    protected override void OnDisable()
    {
        if (_show != null) CreativeHelper.OnChangeShow -= _show;
    }

    public void Show(bool value)
    {
        if (_canvasGroup != null) _canvasGroup.Alpha = value ? 1f : 0f;
        if (_spriteRenderer != null) _spriteRenderer.Enabled = value;
    }
}
