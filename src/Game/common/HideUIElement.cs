using Pilfer.Engine.Core;
using Pilfer.Engine.UI;

namespace Pilfer.Game.Common;

/// <summary>
/// Makes an element follow the world's <see cref="RecordingSwitch"/>, which hides the interface for a
/// recording: the windows' content, the counters, and the panels that float over the pieces in play.
/// </summary>
public sealed partial class HideUIElement : Component
{
    public const string ContentName = "Content";

    /// <summary>
    /// A full-size child of <paramref name="parent"/> that follows the switch through a canvas group of
    /// its own, for panels whose own group is faded by their window: content built under it hides with
    /// the interface without fighting the fades.
    /// </summary>
    public static RectTransform AddContent(Transform parent)
    {
        var rt = RectTransform.Create(ContentName, parent).Stretch();
        using var scope = parent.GameObject.World!.DeferCreation();
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        rt.GameObject.AddComponent<HideUIElement>().CanvasGroupRef = group;
        return rt;
    }

    /// <summary>Makes an element with a canvas group nobody else fades follow the switch.</summary>
    public static HideUIElement Attach(GameObject element)
    {
        using var scope = element.World!.DeferCreation();
        var group = element.GetComponent<CanvasGroup>() ?? element.AddComponent<CanvasGroup>();
        var hide = element.AddComponent<HideUIElement>();
        hide.CanvasGroupRef = group;
        return hide;
    }

    private CanvasGroup? _canvasGroup;
    private Component? _spriteRenderer;
    private Canvas? _canvas;
    private Action<bool>? _show;
    private RecordingSwitch? _switch;

    public CanvasGroup? CanvasGroupRef { get => _canvasGroup; set => _canvasGroup = value; }

    /// <summary>A whole canvas (a world-space panel over a character) faded through its own alpha, whatever its window does.</summary>
    public Canvas? CanvasRef { get => _canvas; set => _canvas = value; }

    /// <summary>Any component switched on and off with the interface (a sprite, a world-space label).</summary>
    public Component? SpriteRenderer { get => _spriteRenderer; set => _spriteRenderer = value; }

    protected override void OnEnable()
    {
        _show ??= Show;
        _switch = RecordingSwitch.Of(World);
        _switch.OnChangeShow += _show;
        Show(_switch.Show);
    }

    protected override void OnDisable()
    {
        if (_switch != null) _switch.OnChangeShow -= _show;
        _switch = null;
    }

    public void Show(bool value)
    {
        if (_canvasGroup != null) _canvasGroup.Alpha = value ? 1f : 0f;
        if (_spriteRenderer != null) _spriteRenderer.Enabled = value;
        if (_canvas != null) _canvas.Alpha = value ? 1f : 0f;
    }
}
