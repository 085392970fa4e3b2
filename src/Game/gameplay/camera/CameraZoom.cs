using Pilfer.Engine.Core;
using Pilfer.Game.Common;

namespace Pilfer.Game.Gameplay.Camera;

/// <summary>
/// The mouse wheel zooms the player camera from a limit that keeps guards' cones and the shop's items
/// readable out to the whole level (the framing's <see cref="CameraFraming.WholeSize"/>, never beyond,
/// so no more than the framing's margin of empty floor shows); holding the overview action (Shift or a gamepad's Y) looks
/// over the whole level until released. The zoom is a factor on whatever lens size the camera is given,
/// so a level's own framing (which changes it as watchers come near) still applies; it eases to the asked factor in real time and stays while paused.
/// </summary>
public sealed partial class CameraZoom : Component
{
    /// <summary>Smallest factor on the lens size (smaller shows less), and the largest where no level framing says more.</summary>
    public const float MinFactor = 0.7f, MaxFactor = 1.35f;

    /// <summary>Each notch of the wheel changes the factor by this share.</summary>
    public const float NotchStep = 0.1f;


    private const float EaseRate = 12f;

    private float _factor = 1f;
    private float _target = 1f;
    private float _written = float.NaN;
    private float _base = float.NaN;
    private bool _whole;

    public float Factor => _factor;
    public float TargetFactor => _target;

    /// <summary>True while a look-over key is held (and play is not paused).</summary>
    public bool LookingOver { get; private set; }

    protected override void OnLateUpdate()
    {
        var player = CameraProvider.Player;
        var framing = player?.Follow?.GetComponent<CameraFraming>();
        float size = player?.Lens.OrthographicSize ?? 0f;
        // Someone else set the lens (a level's framing, a lens tween): that is the new size to zoom from.
        if (float.IsNaN(_written) || MathF.Abs(size - _written) > 1e-4f) _base = size;
        float most = framing != null && framing.Size > 0f ? MathF.Max(1f, framing.WholeSize / framing.Size) : MaxFactor;

        var input = World.Input;
        bool paused = PlayHolds.Of(World).Paused;
        float scroll = input.Scroll;
        if (scroll != 0 && !paused)
        {
            _target = Math.Clamp(MathF.Min(_target, most) * (1f - NotchStep * scroll), MinFactor, most);
            // Zoomed all the way out stays on the whole level while the play lens under it changes.
            _whole = _target >= most - 1e-4f;
        }
        // The overview action: Shift or the gamepad's Y unless the player bound it elsewhere.
        LookingOver = Controls.GameControls.Of(World).Held(Controls.GameAction.Overview) && !paused;
        // The framing draws the view back to the whole level itself; the wheel's zoom gives way meanwhile.
        if (framing != null) framing.LookingOver = LookingOver;

        if (player == null) return;
        float goal = LookingOver ? 1f : _whole ? most : Math.Clamp(_target, MinFactor, most);
        // Reduced motion: the zoom cuts to its goal instead of easing.
        float k = Infrastructure.Settings.ReducedMotion ? 1f : 1f - MathF.Exp(-EaseRate * World.Clock.UnscaledDeltaTime);
        _factor += (goal - _factor) * k;
        if (MathF.Abs(goal - _factor) < 1e-4f) _factor = goal;
        if (framing != null)
        {
            // A level's framing sizes the lens every frame (its watchers come and go): it applies the factor.
            framing.ZoomFactor = _factor;
            _written = float.NaN;
            return;
        }
        _written = _base * _factor;
        player.Lens.OrthographicSize = _written;
    }
}
