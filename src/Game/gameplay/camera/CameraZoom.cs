using Pilfer.Engine.Core;
using Pilfer.Game.UI;

namespace Pilfer.Game.Gameplay.Camera;

/// <summary>
/// The mouse wheel zooms the player camera between limits that keep guards' cones and the shop's
/// items readable. The zoom is a factor on whatever lens size the camera is given, so a level's own
/// framing still applies; it eases to the asked factor in real time and stays while paused.
/// </summary>
public sealed class CameraZoom : Component
{
    /// <summary>Smallest and largest factor on the lens size (smaller shows less, larger).</summary>
    public const float MinFactor = 0.7f, MaxFactor = 1.35f;

    /// <summary>Each notch of the wheel changes the factor by this share.</summary>
    public const float NotchStep = 0.1f;

    /// <summary>The factor while the overview action is held: a look over the whole shop.</summary>
    public const float OverviewFactor = 1.8f;

    private const float EaseRate = 12f;

    private float _factor = 1f;
    private float _target = 1f;
    private float _written = float.NaN;
    private float _base = float.NaN;

    public float Factor => _factor;
    public float TargetFactor => _target;

    protected override void OnLateUpdate()
    {
        float scroll = World.Input.Scroll;
        if (scroll != 0 && !PausePanel.Blocking)
            _target = Math.Clamp(_target * (1f - NotchStep * scroll), MinFactor, MaxFactor);

        var player = CameraProvider.Player;
        if (player == null) return;
        float size = player.Lens.OrthographicSize;
        // Someone else set the lens (a level's framing, a lens tween): that is the new size to zoom from.
        if (float.IsNaN(_written) || MathF.Abs(size - _written) > 1e-4f) _base = size / _factor;
        bool overview = !PausePanel.Blocking && Controls.GameControls.Of(World).Held(Controls.GameAction.Overview);
        float target = overview ? OverviewFactor : _target;
        float k = Infrastructure.Settings.ReducedMotion ? 1f : 1f - MathF.Exp(-EaseRate * World.Clock.UnscaledDeltaTime);
        _factor += (target - _factor) * k;
        if (MathF.Abs(target - _factor) < 1e-4f) _factor = target;
        _written = _base * _factor;
        player.Lens.OrthographicSize = _written;
    }
}
