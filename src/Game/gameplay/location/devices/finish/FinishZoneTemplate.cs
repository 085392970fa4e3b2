/*
 * Assembles the finish zone template: floor marker, particle shimmer, player trigger and a
 * floating dial with a check mark. Marker, shimmer and trigger sizes all derive from the radius
 * passed to Build, so they scale together. The parts are made first and then handed to
 * FinishHandler, which gets the trigger, the hold time and the indicator images it works with.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Particles;
using Pilfer.Engine.Rendering;
using Pilfer.Engine.UI;
using Pilfer.Game.Common;
using Pilfer.Game.Common.Icons;
using static Pilfer.Game.Gameplay.Location.Templates.TemplateParts;

namespace Pilfer.Game.Gameplay.Location.Devices.Finish;

/// <summary>
/// The finish zone: a glowing floor marker with a rising shimmer, the trigger that hears the thief,
/// and a floating radial indicator with a success mark that the finish handler moves over the thief.
/// </summary>
internal static class FinishZoneTemplate
{
    public const float DefaultRadius = 1.2f;
    public static readonly Color Tint = new(0.3f, 1f, 0.55f, 1f);

    public static GameObject Build(float radius = DefaultRadius, float duration = 1.5f)
    {
        var root = GameObject.CreateTemplate("Finish Zone");
        var marker = Child(root.Transform, "Marker", new Vector3(0, 0.02f, 0));
        // With the default radius of 1.2 the bright ring runs from 0.984 to 1.2 and the fainter
        // disc fills the inside. The disc sits 0.005 lower, which keeps the two surfaces from
        // lying in one plane.
        Mesh(marker, new MeshBuilder()
            .Ring(Vector3.Zero, radius * 0.82f, radius, 32, Color.White)
            .Disc(new Vector3(0, -0.005f, 0), radius * 0.82f, 32, new Color(1, 1, 1, 0.35f), new Color(1, 1, 1, 0.12f))
            .Build("Finish marker"), new Material("Finish marker", new Color(Tint.R, Tint.G, Tint.B, 0.85f)) { Unlit = true, Transparent = true });

        var shimmer = Child(root.Transform, "Shimmer", Vector3.Zero).AddComponent<ParticleEffect>();
        shimmer.Loop = true;
        shimmer.PlayOnEnable = true;
        shimmer.RateOverTime = 10f;
        shimmer.Shape = EmitShape.Ring;
        shimmer.ShapeRadius = radius * 0.9f;
        shimmer.StartSpeed = new FloatRange(0.05f, 0.2f);
        shimmer.StartLifetime = new FloatRange(0.8f, 1.3f);
        shimmer.StartSize = new FloatRange(0.06f, 0.12f);
        shimmer.StartColor = Tint;
        // Negative gravity makes the particles drift upwards.
        shimmer.GravityModifier = -0.6f;
        shimmer.ColorOverLifeEnd = new Color(1, 1, 1, 0);
        // At 10 particles a second living at most 1.3 seconds, about 13 are alive at once, well
        // under this cap.
        shimmer.MaxParticles = 32;

        // At 0.85 of the radius (1.02 by default) the thief must be properly inside the ring; the
        // mask limits the trigger to the player's layer.
        var trigger = TriggerSphere(root.Transform, "Zone", Vector3.Zero, radius * 0.85f, new Vector3(0, 0.5f, 0), 1 << GameLayers.Player);

        var (panel, _, group) = WorldPanel(root.Transform, "Indicator", new Vector3(0, 2.6f, 0), new Vector2(120, 120), 0.012f);
        group.Alpha = 1f;
        // A dark disc behind the fill, so a part-filled dial reads as progress over any floor.
        var track = UIImage(panel.Transform, "Dial", new Color(0.1f, 0.1f, 0.16f, 0.6f), -8, -8, -8, -8);
        track.Sprite = GameIcons.Get(GameIcons.Circle);
        var fill = UIImage(track.Transform, "Fill", Tint);
        fill.Sprite = GameIcons.Get(GameIcons.Circle);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        var success = UIImage(panel.Transform, "Success", Color.White, 10, 10, 10, 10);
        success.Sprite = GameIcons.Get(GameIcons.Check);

        var finish = root.AddComponent<FinishHandler>();
        // The offset repeats the indicator's local position above, so change both together.
        finish.Setup(trigger, duration, fill, success, panel.Transform, new Vector3(0, 2.6f, 0));
        finish.Dial = track.Transform;
        return root;
    }
}
