using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.UI;
using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.UI.Framework;

namespace Pilfer.Game.UI.Windows;

/// <summary>
/// A red glow round the screen's edges when a heist's alarm goes up: it flares at once, pulses twice
/// and fades within about a second and a half, over the play view and under the result windows.
/// </summary>
public sealed partial class AlarmFlash : Component
{
    public const int SortOrder = 18;
    private const float Length = 1.6f;

    private CanvasGroup? _group;
    private float _time = Length;

    /// <summary>Opacity of the glow now (tests read it).</summary>
    public float Strength => _group?.Alpha ?? 0f;

    public static AlarmFlash Build(Transform parent)
    {
        var content = UIStyle.Overlay("Alarm Flash", parent, SortOrder, out var rt, out var group);
        // Three bands per edge, fainter inwards, make a soft glow.
        float[] widths = { 26f, 56f, 96f };
        float[] alphas = { 0.55f, 0.28f, 0.12f };
        for (int band = 0; band < widths.Length; band++)
        {
            var c = new Color(1f, 0.08f, 0.1f, alphas[band]);
            Edge(content, "Top", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, widths[band]), c);
            Edge(content, "Bottom", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, widths[band]), c);
            Edge(content, "Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(widths[band], 0), c);
            Edge(content, "Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(widths[band], 0), c);
        }
        var flash = rt.GameObject.AddComponent<AlarmFlash>();
        flash._group = group;
        return flash;
    }

    private static void Edge(Transform parent, string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 size, Color color)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = Vector2.Zero;
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
    }

    // Flashes for the alarm of the heist given from above (the level in play) alone, never for another level's.
    [Resolved] private HeistContext? _heist;
    private HeistContext? _heard;
    private Action<AlarmCause, Vector3>? _handleAlarm;

    protected override void OnCreate() => Listen();

    protected override void OnDependenciesChanged() => Listen();

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (_heard != null && _handleAlarm != null) _heard.OnAlarmRaised -= _handleAlarm;
        _heard = null;
    }

    private void Listen()
    {
        if (_heard == _heist) return;
        StopListening();
        _heard = _heist;
        _time = Length;
        if (_heard != null) _heard.OnAlarmRaised += _handleAlarm ??= HandleAlarm;
    }

    private void HandleAlarm(AlarmCause cause, Vector3 where) => _time = 0f;

    protected override void OnLateUpdate()
    {
        if (_group == null) return;
        if (_time >= Length)
        {
            if (_group.Alpha != 0f) _group.Alpha = 0f;
            return;
        }
        _time += World.Clock.UnscaledDeltaTime;
        float t = MathX.Clamp01(_time / Length);
        // Flare in a tenth of a second, then two beats fading out.
        float rise = MathX.Clamp01(_time / 0.1f);
        // With reduced motion the edge stays steady (no beats) and only fades at the end.
        float beat = Infrastructure.Settings.ReducedMotion ? 0.8f : 0.65f + 0.35f * MathF.Cos(t * MathF.PI * 4f);
        _group.Alpha = rise * beat * (1f - t * t);
    }
}
