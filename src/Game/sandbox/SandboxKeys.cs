/*
 * Polls the keyboard each update and turns key presses into direct calls on the thief and the
 * camera provider; the return from the target camera alone is delayed, by a time kept between
 * updates.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Game.Gameplay.Camera;
using Pilfer.Game.Gameplay.Characters;

namespace Pilfer.Game.Sandbox;

/// <summary>Keys that try the world's pieces by hand: F flash, K shake, T target camera, X arrest, Z reset.</summary>
public partial class SandboxKeys : Component
{
    /// <summary>
    /// World time at which the view goes back to the player; negative means no return is pending.
    /// Pressing T again before then pushes it later.
    /// </summary>
    private float _backToPlayerAt = -1;

    public Player? Thief { get; set; }

    protected override void OnUpdate()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.F)) Thief?.Flasher?.Flash(false);
        if (input.GetKeyDown(Key.K)) CameraProvider.Shake();
        if (input.GetKeyDown(Key.T))
        {
            CameraProvider.ShowTarget();
            _backToPlayerAt = World.Clock.Time + 1.5f;
        }
        if (_backToPlayerAt >= 0 && World.Clock.Time >= _backToPlayerAt)
        {
            _backToPlayerAt = -1;
            CameraProvider.ShowPlayer();
        }
        if (input.GetKeyDown(Key.X)) Thief?.SetArrestState();
        if (input.GetKeyDown(Key.Z) && Thief != null)
        {
            Thief.Movement?.Warp(SandboxLocation.ThiefStart);
            Thief.Animator?.Animator?.Play("Idle", 0);
        }
    }
}
