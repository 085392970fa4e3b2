using System.Numerics;
using Pilfer.Engine.Cameras;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Camera;

namespace Pilfer.Game.Infrastructure;

/// <summary>
/// The main scene's camera: the main camera with its brain, the player's virtual camera (looking down
/// at about fifty degrees, orthographic, softly following) and a target camera, under the camera
/// provider. Each level points the player camera at its thief.
/// </summary>
public static class MainCameraRig
{
    // Both the eye and the aim sit a little ahead (+z) of the thief, so the thief shows a bit below the
    // middle of the screen (the counters cover the top rows and the shop lies mostly ahead), yet still
    // above the upgrade cards shown before a level starts.
    private const float LookAhead = 0.8f;
    public static readonly Vector3 FollowOffset = new(0, 10f, -8.5f + LookAhead);
    public const float LensSize = 8.5f;

    public static CameraProvider Build()
    {
        var main = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        main.Transform.Position = FollowOffset;
        var camera = main.AddComponent<Engine.Rendering.Camera>();
        camera.BackgroundColor = Color.FromBytes(62, 70, 96);
        // A short depth range keeps the floor's thin layers (rugs, light pools, cones) apart in the depth buffer.
        camera.NearClip = 0.3f;
        camera.FarClip = 150f;
        var brain = main.AddComponent<CameraBrain>();
        brain.DefaultBlendTime = 0.8f;

        var playerCamera = new GameObject("Player Camera");
        var player = playerCamera.AddComponent<VirtualCamera>();
        player.FollowOffset = FollowOffset;
        player.LookAtOffset = new Vector3(0, 0.6f, LookAhead);
        player.FollowDamping = 0.12f;
        player.Lens.Orthographic = true;
        player.Lens.OrthographicSize = LensSize;
        playerCamera.AddComponent<CameraNoise>();

        var targetCamera = new GameObject("Target Camera");
        var target = targetCamera.AddComponent<VirtualCamera>();
        target.Lens = player.Lens;

        var provider = new GameObject("Camera Provider").AddComponent<CameraProvider>();
        provider.Setup(camera, brain, player, target);
        provider.SetShakeDefaults(1.5f, 2f, 0.35f);
        return provider;
    }

    /// <summary>Makes the player camera follow <paramref name="thief"/> and jump there at once (a level just began).</summary>
    public static void Follow(Transform thief)
    {
        CameraProvider.SetPlayerTarget(thief);
        CameraProvider.Player?.SnapToTarget();
        CameraProvider.ShowPlayer();
    }

    /// <summary>
    /// Follows <paramref name="thief"/> through a focus point held so the level's floor (world x, z from
    /// <paramref name="min"/> to <paramref name="max"/>) stays in the safe part of the view; the focus
    /// lives beside the thief and goes with its level.
    /// </summary>
    public static CameraFraming Follow(Transform thief, Vector2 min, Vector2 max)
    {
        var focus = new GameObject("Camera Focus", thief.Parent);
        focus.Transform.Position = thief.Position;
        var framing = focus.AddComponent<CameraFraming>();
        framing.Target = thief;
        framing.PortraitSize = LensSize;
        framing.SetBounds(min, max, 50f);
        framing.BottomInsetSource = CardsInset(focus.World!);
        framing.TopInsetSource = InstructionInset(focus.World!);
        Follow(focus.Transform);
        return framing;
    }

    // The tutorial's instruction panel hangs under the counters while it shows, and the interface may cover
    // the top too (before play, the goal card): the view keeps below both.
    private static Func<float> InstructionInset(World world)
    {
        Gameplay.Tutorials.TutorialText? text = null;
        float lookedAt = float.NegativeInfinity;
        var insets = ViewInsets.Of(world);
        return () =>
        {
            // A search of the whole scene: not every frame while there is nothing to find.
            if ((text == null || text.IsDestroyed) && world.Clock.UnscaledTime - lookedAt > 1f)
            {
                lookedAt = world.Clock.UnscaledTime;
                text = world.FindFirst<Gameplay.Tutorials.TutorialText>();
            }
            int height = world.Input.ScreenHeight;
            if (height <= 0) return 0f;
            return MathF.Max(ViewInsets.DownTo(text?.Panel, height), insets.Top?.Invoke() ?? 0f);
        };
    }

    // What the interface covers at the bottom (before a level starts, the upgrade cards).
    private static Func<float> CardsInset(World world)
    {
        var insets = ViewInsets.Of(world);
        return () => insets.Bottom?.Invoke() ?? 0f;
    }
}
