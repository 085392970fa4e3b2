/*
 * Turns a look's colours and accessories into six meshes and keeps them in a static dictionary.
 * For is the way in: under a lock it returns the stored set or has Build assemble one, with
 * BuildBody, BuildHead and BuildForearm adding primitives to a MeshBuilder. Limb parts hang down
 * from their own origin, the joint, so rotating a part swings it about that joint. Sizes come
 * partly from FigureProportions and partly from literals tuned to them, so a changed proportion
 * needs both checked.
 */
using System.Numerics;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Rendering;

namespace Pilfer.Game.Gameplay.Characters.Models;

/// <summary>
/// The low-poly parts of a humanoid figure for a look: built once per look and shared by every
/// character wearing it. Dimensions are those of <see cref="FigureProportions"/>.
/// </summary>
internal sealed class FigureMeshes
{
    /// <summary>
    /// Keyed by record equality, so separately created looks with equal values share an entry,
    /// while a difference in any property, even Scale, gives a separate set. Entries are not
    /// removed.
    /// </summary>
    private static readonly Dictionary<FigureLook, FigureMeshes> Cache = new();

    public Mesh Body { get; private init; } = null!;
    public Mesh Head { get; private init; } = null!;
    public Mesh UpperArm { get; private init; } = null!;
    public Mesh ForearmL { get; private init; } = null!;
    public Mesh ForearmR { get; private init; } = null!;
    public Mesh Leg { get; private init; } = null!;

    public static FigureMeshes For(FigureLook look)
    {
        // Worlds side by side (tests) build their figures at once.
        lock (Cache)
        {
            if (!Cache.TryGetValue(look, out var meshes))
            {
                // Building inside the lock makes a second caller with the same look wait and then
                // reuse the result. If Build throws, nothing is stored and the next call tries
                // again.
                meshes = Build(look);
                Cache[look] = meshes;
            }
            return meshes;
        }
    }

    private static readonly Color Black = new(0.08f, 0.08f, 0.1f);
    private static readonly Color EyeWhite = new(1f, 1f, 1f);

    private static FigureMeshes Build(FigureLook look) => new()
    {
        Body = BuildBody(look),
        Head = BuildHead(look),
        UpperArm = new MeshBuilder()
            .Sphere(Vector3.Zero, 0.09f, look.Shirt, 6, 4)
            .Frustum(new Vector3(0, -FigureProportions.UpperArm, 0), 0.065f, 0.078f, FigureProportions.UpperArm, 6, look.Shirt)
            .Build("upper arm"),
        ForearmL = BuildForearm(look, baton: false),
        ForearmR = BuildForearm(look, look.Baton),
        Leg = new MeshBuilder()
            .Frustum(new Vector3(0, -FigureProportions.Leg + 0.04f, 0), 0.085f, 0.105f, FigureProportions.Leg - 0.04f, 6, look.Pants)
            .Box(new Vector3(0, -FigureProportions.Leg + 0.02f, 0.035f), new Vector3(0.16f, 0.09f, 0.27f), look.Shoes)
            .Build("leg"),
    };

    private static Mesh BuildBody(FigureLook look)
    {
        var b = new MeshBuilder();
        // Hips in the trouser colour, then the torso, striped in bands when the look asks for it.
        b.Matrix = Matrix4x4.CreateScale(1f, 1f, 0.72f);
        // Spans -0.06 to 0.10, overlapping the torso that starts at 0.08, so no gap shows at the
        // waist.
        b.Frustum(new Vector3(0, -0.06f, 0), 0.2f, 0.2f, 0.16f, 8, look.Pants);
        float bottom = 0.08f, top = FigureProportions.Shoulder + 0.06f;
        int bands = look.ShirtStripe.HasValue ? 5 : 1;
        for (int i = 0; i < bands; i++)
        {
            // Splits 0.08 to 0.52 into equal bands. With five, each is 0.088 high: band 1 runs
            // from 0.168 to 0.256 and widens from about 0.199 to 0.208. Neighbours share the same
            // edge radius, so the side stays continuous.
            float y0 = bottom + (top - bottom) * i / bands, y1 = bottom + (top - bottom) * (i + 1) / bands;
            float r0 = MathX.Lerp(0.19f, 0.235f, (y0 - bottom) / (top - bottom));
            float r1 = MathX.Lerp(0.19f, 0.235f, (y1 - bottom) / (top - bottom));
            // Odd bands (1 and 3) take the stripe; the top band 4 is shirt-coloured, so the
            // shoulder cap in the stripe colour continues the alternation.
            var colour = look.ShirtStripe is { } stripe && i % 2 == 1 ? stripe : look.Shirt;
            b.Frustum(new Vector3(0, y0, 0), r0, r1, y1 - y0, 8, colour);
        }
        // Rounded shoulders: a flattened cap over the top band.
        b.Ellipsoid(new Vector3(0, top, 0), new Vector3(0.235f, 0.07f, 0.235f), look.ShirtStripe ?? look.Shirt, 8, 3);
        // The flattening must end here: badge and belt are placed in unscaled depth. At the
        // badge's height the torso is at most about 0.221 × 0.72 = 0.16 deep from its axis, so a
        // badge at 0.17 shows in front.
        b.Matrix = Matrix4x4.Identity;
        if (look.Badge)
        {
            b.Box(new Vector3(0, 0.1f, 0), new Vector3(0.42f, 0.06f, 0.32f), new Color(0.12f, 0.1f, 0.1f));
            b.Box(new Vector3(0.09f, 0.38f, 0.17f), new Vector3(0.08f, 0.09f, 0.02f), new Color(1f, 0.82f, 0.2f));
        }
        return b.Build("body");
    }

    private static Mesh BuildHead(FigureLook look)
    {
        var b = new MeshBuilder();
        float r = FigureProportions.HeadRadius;
        var c = new Vector3(0, FigureProportions.HeadCentre, 0);
        b.Cylinder(new Vector3(0, -0.02f, 0), 0.075f, 0.1f, 6, look.Skin);
        b.Sphere(c, r, look.Skin, 10, 6);
        // Eyes sit slightly below the head's centre and near the front of the skin, at 0.93 of the
        // radius.
        float eyeY = c.Y - 0.015f, eyeZ = c.Z + r * 0.93f;
        if (look.EyeMask)
        {
            b.Cylinder(new Vector3(0, eyeY - 0.06f, 0), r * 1.04f, 0.105f, 10, look.MaskColor);
            // The band is wider than the head (1.04 r), so eyes left at 0.93 r would be buried in
            // it.
            eyeZ = c.Z + r * 1.03f;
        }
        var eye = look.EyeMask ? EyeWhite : Black;
        b.Box(new Vector3(-0.085f, eyeY, eyeZ), new Vector3(0.065f, 0.07f, 0.03f), eye);
        b.Box(new Vector3(0.085f, eyeY, eyeZ), new Vector3(0.065f, 0.07f, 0.03f), eye);
        if (look.EyeMask)
        {
            // Black pupils go a further 0.014 forward so they show on the white eyes; without a
            // mask the eyes are plain black boxes.
            b.Box(new Vector3(-0.085f, eyeY, eyeZ + 0.014f), new Vector3(0.032f, 0.036f, 0.012f), Black);
            b.Box(new Vector3(0.085f, eyeY, eyeZ + 0.014f), new Vector3(0.032f, 0.036f, 0.012f), Black);
        }
        switch (look.Headwear)
        {
            // Beanie and cap skip AddHair, so HairStyle and Hair have no effect under them.
            case Headwear.Beanie:
                b.Dome(c + new Vector3(0, 0.06f, -0.01f), new Vector3(r * 1.07f, r * 0.95f, r * 1.07f), look.HeadwearColor, 10, 3);
                b.Cylinder(c + new Vector3(0, 0.03f, -0.01f), r * 1.1f, 0.075f, 10, look.HeadwearColor);
                // Centred on the dome's peak (base 0.06 plus height 0.95 r), so half the bobble is
                // sunk into the hat.
                b.Sphere(c + new Vector3(0, 0.06f + r * 0.95f, -0.01f), 0.06f, look.HeadwearColor, 6, 4);
                break;
            case Headwear.Cap:
                b.Dome(c + new Vector3(0, 0.05f, 0), new Vector3(r * 1.06f, r * 0.9f, r * 1.06f), look.HeadwearColor, 10, 3);
                b.Cylinder(c + new Vector3(0, 0.03f, 0), r * 1.07f, 0.06f, 10, look.HeadwearColor);
                b.Box(c + new Vector3(0, 0.05f, r * 1.05f), new Vector3(r * 1.3f, 0.03f, r * 0.6f), look.HeadwearColor);
                b.Box(c + new Vector3(0, 0.15f, r * 1.02f), new Vector3(0.07f, 0.07f, 0.02f), new Color(1f, 0.82f, 0.2f));
                break;
            case Headwear.TopHat:
                AddHair(b, look, c, r);
                // Brim, ribbon and crown stack without gaps: above the head's centre they start at
                // 0.155, 0.18 and 0.23, and the crown ends at 0.47. Changing one height means
                // moving the pieces above it.
                b.Cylinder(c + new Vector3(0, r * 0.62f, 0), r * 1.45f, 0.025f, 12, look.HeadwearColor);
                b.Cylinder(c + new Vector3(0, r * 0.62f + 0.025f, 0), r * 0.85f, 0.05f, 10, new Color(0.75f, 0.12f, 0.16f));
                b.Cylinder(c + new Vector3(0, r * 0.62f + 0.075f, 0), r * 0.85f, 0.24f, 10, look.HeadwearColor);
                break;
            case Headwear.Beret:
                AddHair(b, look, c, r);
                b.Ellipsoid(c + new Vector3(0.03f, r * 0.7f, -0.02f), new Vector3(r * 1.15f, r * 0.32f, r * 1.1f), look.HeadwearColor, 10, 4);
                b.Sphere(c + new Vector3(0.03f, r * 1.02f, -0.02f), 0.025f, look.HeadwearColor, 5, 3);
                break;
            default:
                AddHair(b, look, c, r);
                break;
        }
        return b.Build("head");
    }

    private static void AddHair(MeshBuilder b, FigureLook look, Vector3 c, float r)
    {
        if (look.HairStyle == HairStyle.None) return;
        // A cap of hair over the crown, and hair behind the face (kept inside the head at the front).
        b.Dome(c + new Vector3(0, 0.04f, -0.02f), new Vector3(r * 1.07f, r * 0.98f, r * 1.08f), look.Hair, 10, 3);
        // Each ellipsoid is shifted back so the face stays clear: short hair reaches 0.2375 - 0.07
        // = 0.1675 forward of the centre, while the skin reaches 0.25.
        switch (look.HairStyle)
        {
            case HairStyle.Short:
                b.Ellipsoid(c + new Vector3(0, 0f, -0.07f), new Vector3(r * 1.04f, r * 0.8f, r * 0.95f), look.Hair, 10, 5);
                break;
            case HairStyle.Long:
                // Reaches 0.1 + 1.15 r = 0.3875 below the head's centre, past the neck's lower
                // end; short hair stops at 0.2.
                b.Ellipsoid(c + new Vector3(0, -0.1f, -0.09f), new Vector3(r * 1.1f, r * 1.15f, r * 0.92f), look.Hair, 10, 5);
                break;
            case HairStyle.Bun:
                b.Ellipsoid(c + new Vector3(0, 0f, -0.07f), new Vector3(r * 1.04f, r * 0.8f, r * 0.95f), look.Hair, 10, 5);
                b.Sphere(c + new Vector3(0, r * 0.95f, -0.1f), r * 0.42f, look.Hair, 8, 4);
                break;
        }
    }

    /// <summary>
    /// The baton is a separate argument because the left forearm is built without one whatever the
    /// look says.
    /// </summary>
    private static Mesh BuildForearm(FigureLook look, bool baton)
    {
        var b = new MeshBuilder()
            .Frustum(new Vector3(0, -FigureProportions.Forearm, 0), 0.055f, 0.065f, FigureProportions.Forearm, 6, look.Skin)
            .Sphere(new Vector3(0, -FigureProportions.Forearm - 0.03f, 0), 0.075f, look.Skin, 6, 4);
        if (baton)
        {
            // Held in the fist, pointing forward.
            b.Box(new Vector3(0, -FigureProportions.Forearm - 0.03f, 0.18f), new Vector3(0.05f, 0.05f, 0.42f), Black);
        }
        return b.Build(baton ? "forearm with baton" : "forearm");
    }
}

/// <summary>Joint placements of the standard figure (world units at scale 1).</summary>
internal static class FigureProportions
{
    public const float HipHeight = 0.62f;
    /// <summary>
    /// Matches HipHeight, so a leg hanging straight from that height ends at 0; change the two
    /// together.
    /// </summary>
    public const float Leg = 0.62f;
    public const float LegSpread = 0.115f;
    /// <summary>
    /// BuildBody derives the torso's top from this (plus 0.06), so the bands stretch with it, but
    /// the belt and badge keep their fixed heights.
    /// </summary>
    public const float Shoulder = 0.46f;
    public const float ShoulderSpread = 0.29f;
    /// <summary>
    /// Lies below the shoulder cap's peak at 0.59 (0.46 + 0.06 + 0.07), so a neck starting here
    /// begins inside the cap.
    /// </summary>
    public const float Neck = 0.56f;
    public const float HeadRadius = 0.25f;
    /// <summary>
    /// Exceeds HeadRadius by 0.03, leaving the skull's underside just above the head's origin; the
    /// neck cylinder, from -0.02 to 0.08, bridges that space.
    /// </summary>
    public const float HeadCentre = 0.28f;
    public const float UpperArm = 0.25f;
    public const float Forearm = 0.22f;
}
