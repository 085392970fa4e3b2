/*
 * Fills a world with a fixed scene as soon as a Showcase is constructed: level meshes first, then
 * figures, effects and camera. Each figure goes through a model builder and is posed by animator
 * parameters and layer weights. The thief, guards, visitors and both effects stay reachable
 * through properties. The camera step comes after the characters because it takes its follow
 * target from Thief. After construction the code's own motion comes from Walker, which moves the
 * thief on each update and so carries the view along.
 */
using System.Numerics;
using Pilfer.Engine.Animation;
using Pilfer.Engine.Cameras;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Particles;
using Pilfer.Engine.Rendering;
using Pilfer.Game.Gameplay.Characters.Models;

namespace Pilfer.Desktop.Bench;

/// <summary>
/// A small shop floor with every kind of drawable (merged level geometry, the three kinds of character
/// in several poses, a vision cone, a zone, particles): used to look at the renderer and to time it.
/// The thief walks a slow circle so the camera, culling and animation keep working.
/// </summary>
public sealed partial class Showcase
{
    public World World { get; }
    /// <summary>
    /// Null until BuildCharacters has run, despite the non-nullable type. The caught and stealing
    /// thieves are not exposed; this is the walking one.
    /// </summary>
    public ThiefFigure Thief { get; private set; } = null!;
    public ParticleEffect Confetti { get; private set; } = null!;
    public ParticleEffect Poof { get; private set; } = null!;
    public List<Figure> Guards { get; } = new();
    public List<Figure> Visitors { get; } = new();

    private static readonly Color TileA = new(0.98f, 0.9f, 0.78f);
    private static readonly Color TileB = new(0.92f, 0.8f, 0.66f);
    private static readonly Color Wall = new(0.7f, 0.86f, 1f);
    private static readonly Color WallTop = new(1f, 0.93f, 0.85f);
    private static readonly Color Shelf = new(0.42f, 0.6f, 0.9f);
    private static readonly Color ShelfTop = new(0.95f, 0.96f, 1f);

    /// <summary>
    /// BuildCharacters must precede BuildCamera, which dereferences Thief. With extraVisitors at
    /// zero or below, just the four hand-placed visitors appear.
    /// </summary>
    public Showcase(World world, int extraVisitors = 0)
    {
        World = world;
        BuildLevel();
        BuildCharacters(extraVisitors);
        BuildEffects();
        BuildCamera();
    }

    /// <summary>
    /// The object keeps its default transform, so callers build their meshes directly in world
    /// coordinates. IsStatic marks the geometry as fixed; nothing made here should be moved later.
    /// </summary>
    private static MeshRenderer Static(string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.IsStatic = true;
        return r;
    }

    private void BuildLevel()
    {
        // White, so the colours come from those given to the mesh builders. Floor, walls and
        // stands share this one instance, and changing it alters all three.
        var plain = new Material("level", Color.White);
        var floor = new MeshBuilder();
        // 12 by 18 tiles of 1.5 units, each centred half a tile in, cover x from -9 to 9 and z
        // from -12 to 15. The lowest bit of x + z picks the colour and works for negative sums
        // too: -14 gives 0 (TileA), -13 gives 1 (TileB).
        for (int x = -6; x < 6; x++)
            for (int z = -8; z < 10; z++)
                floor.FloorQuad(new Vector3(x * 1.5f + 0.75f, 0, z * 1.5f + 0.75f), 1.5f, 1.5f, ((x + z) & 1) == 0 ? TileA : TileB);
        Static("Floor", floor.Build("floor"), plain);

        var walls = new MeshBuilder();
        walls.Box(new Vector3(0, 1.1f, 15.1f), new Vector3(18.4f, 2.2f, 0.4f), Wall, WallTop);
        walls.Box(new Vector3(-9.1f, 1.1f, 1.5f), new Vector3(0.4f, 2.2f, 27.6f), Wall, WallTop);
        walls.Box(new Vector3(9.1f, 1.1f, 1.5f), new Vector3(0.4f, 2.2f, 27.6f), Wall, WallTop);
        // The two front pieces end at x = -1.9 and x = 1.9 (centre 5.5 less half of 7.2), which
        // leaves a 3.8 wide doorway in front of the finish zone.
        walls.Box(new Vector3(-5.5f, 0.6f, -12.1f), new Vector3(7.2f, 1.2f, 0.4f), Wall, WallTop);
        walls.Box(new Vector3(5.5f, 0.6f, -12.1f), new Vector3(7.2f, 1.2f, 0.4f), Wall, WallTop);
        Static("Walls", walls.Build("walls"), plain);

        var stands = new MeshBuilder();
        var palette = new[] { new Color(1f, 0.4f, 0.4f), new Color(1f, 0.8f, 0.25f), new Color(0.4f, 0.85f, 0.55f), new Color(0.7f, 0.45f, 0.95f), new Color(0.3f, 0.75f, 0.95f) };
        // Runs on across the stands instead of restarting, so with four goods per stand and five
        // colours the first stand takes colours 0 to 3 and the second 4, 0, 1, 2.
        int k = 0;
        foreach (var (cx, cz) in new[] { (-5.5f, 9f), (-5.5f, 3f), (5.5f, 9f), (5.5f, 3f), (-5.5f, -3f), (5.5f, -3f) })
        {
            stands.Box(new Vector3(cx, 0.45f, cz), new Vector3(1.4f, 0.9f, 3.6f), Shelf, ShelfTop);
            for (int i = 0; i < 4; i++)
            {
                var c = palette[k++ % palette.Length];
                // Goods zigzag 0.3 either side of the centre line, at z offsets -1.2, -0.4, 0.4
                // and 1.2. The height 0.9 is the stand's top, so a change to the stand's height
                // must be repeated here.
                var p = new Vector3(cx + (i % 2 == 0 ? -0.3f : 0.3f), 0.9f, cz - 1.2f + i * 0.8f);
                // Index 0 and 3 give boxes, 1 a cylinder, 2 a sphere. Boxes are raised by half
                // their height and spheres by their radius, so they rest on the stand.
                if (i % 3 == 0) stands.Box(p + new Vector3(0, 0.2f, 0), new Vector3(0.38f, 0.4f, 0.38f), c, Color.Lerp(c, Color.White, 0.35f));
                else if (i % 3 == 1) stands.Cylinder(p, 0.18f, 0.45f, 8, c);
                else stands.Sphere(p + new Vector3(0, 0.22f, 0), 0.22f, c, 8, 5);
            }
        }
        // A cash desk with a register.
        stands.Box(new Vector3(0, 0.5f, 11.5f), new Vector3(3.2f, 1f, 1f), new Color(0.98f, 0.55f, 0.35f), new Color(1f, 0.92f, 0.85f));
        // Its bottom, 1.18 - 0.18, meets the desk's top at 1.
        stands.Box(new Vector3(0.6f, 1.18f, 11.5f), new Vector3(0.6f, 0.36f, 0.45f), new Color(0.25f, 0.27f, 0.33f), new Color(0.35f, 0.85f, 0.6f));
        Static("Stands", stands.Build("stands"), plain);

        // Ring and disc lie at slightly different heights above the floor, which keeps coplanar
        // surfaces from flickering. The disc's radius equals the ring's inner one, so they meet
        // without overlapping.
        var exitZone = new Material("finish zone", new Color(0.35f, 0.9f, 0.45f, 0.55f)) { Unlit = true, Transparent = true };
        Static("Finish", new MeshBuilder()
            .Ring(new Vector3(0, 0.02f, -10f), 1.05f, 1.3f, 24, Color.White)
            .Disc(new Vector3(0, 0.015f, -10f), 1.05f, 24, new Color(1, 1, 1, 0.35f))
            .Build("finish zone"), exitZone);
    }

    private void BuildCharacters(int extraVisitors)
    {
        var thiefRoot = new GameObject("Thief");
        thiefRoot.Transform.Position = new Vector3(0, 0, 0);
        Thief = ThiefModel.Build(thiefRoot.Transform);
        Thief.Bag.SetBlendShapeWeight(0, 60f);
        // Holds only until Walker's first update, which sets Forward to 0.7.
        Thief.Figure.Animator.SetFloat("Forward", 0.9f);
        Thief.Figure.Animator.SetLayerWeight(1, 0f);

        var robber = new GameObject("Thief (caught)");
        robber.Transform.Position = new Vector3(2.6f, 0, -5.5f);
        robber.Transform.EulerAngles = new Vector3(0, 200, 0);
        var caught = ThiefModel.Build(robber.Transform);
        caught.Figure.Animator.SetTrigger("Arrest");
        caught.HandOnBag.Weight = 0f;
        caught.Bag.Materials[1].Color = new Color(1f, 0.2f, 0.2f, 0.6f);

        var stealer = new GameObject("Thief (stealing)");
        stealer.Transform.Position = new Vector3(-3.9f, 0, 3f);
        stealer.Transform.EulerAngles = new Vector3(0, -90, 0);
        var s = ThiefModel.Build(stealer.Transform);
        s.Figure.Animator.SetLayerWeight(1, 1f);
        s.Figure.Animator.SetBool("TheftProcess", true);
        s.HandOnBag.Weight = 0f;

        AddGuard(new Vector3(3.2f, 0, 4.5f), 210f, walkSpeed: 1.8f, attack: false, cone: true);
        AddGuard(new Vector3(3.6f, 0, -5.1f), 250f, walkSpeed: 0f, attack: true, cone: false);

        AddVisitor(0, new Vector3(-2.2f, 0, 7.5f), 30f, 0f, angry: false);
        AddVisitor(2, new Vector3(-1.8f, 0, -1.5f), 160f, 1.3f, angry: false);
        AddVisitor(5, new Vector3(2.2f, 0, 9.2f), -60f, 0f, angry: true);
        AddVisitor(3, new Vector3(-3.4f, 0, -6.5f), 80f, 1.1f, angry: false);
        // Extras fill rows of eight, 2 apart in x and 3 in z. Number 9 stands at (-5, -6), turned
        // 405 degrees, with speed 0 and angry. 64 extras reach z = 12; a ninth row would start at
        // 15, the floor's edge. The index also serves as the look, so it can exceed the values
        // used above.
        for (int i = 0; i < extraVisitors; i++)
            AddVisitor(i, new Vector3(-7f + (i % 8) * 2f, 0, -9f + (i / 8) * 3f), i * 45f, i % 2 == 0 ? 1.2f : 0f, angry: i % 5 == 4);
    }

    private void AddGuard(Vector3 at, float heading, float walkSpeed, bool attack, bool cone)
    {
        var root = new GameObject("Guard");
        root.Transform.Position = at;
        root.Transform.EulerAngles = new Vector3(0, heading, 0);
        var g = GuardModel.Build(root.Transform);
        g.Animator.SetFloat("Speed", walkSpeed);
        if (attack)
        {
            g.Animator.SetLayerWeight(1, 1f);
            g.Animator.SetTrigger("Attack");
        }
        if (cone)
        {
            var vision = new GameObject("Vision", root.Transform);
            // Parented to the guard so it turns with him, and lifted above both the floor and the
            // finish zone's 0.02.
            vision.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
            var r = vision.AddComponent<MeshRenderer>();
            r.Mesh = new MeshBuilder().Wedge(Vector3.Zero, 4.5f, 70f, 0f, 10, new Color(1f, 0.95f, 0.4f, 0.55f), new Color(1f, 0.85f, 0.25f, 0.18f)).Build("vision cone");
            r.SharedMaterial = new Material("vision", Color.White) { Unlit = true, Transparent = true };
        }
        Guards.Add(g);
    }

    private void AddVisitor(int look, Vector3 at, float heading, float speed, bool angry)
    {
        var root = new GameObject("Visitor");
        root.Transform.Position = at;
        root.Transform.EulerAngles = new Vector3(0, heading, 0);
        var v = VisitorModel.Build(root.Transform, look);
        // Speed only drives the animation; nothing in this class moves the visitor's root.
        v.Animator.SetFloat("Speed", speed);
        if (angry) v.Animator.SetBool("Angry", true);
        Visitors.Add(v);
    }

    private void BuildEffects()
    {
        var burst = new GameObject("Confetti");
        // Placed by hand over the stealing thief, as the poof is at the angry visitor's position.
        // Neither is parented, so moving a figure means moving its effect as well.
        burst.Transform.Position = new Vector3(-3.6f, 1.2f, 3f);
        Confetti = burst.AddComponent<ParticleEffect>();
        Confetti.Duration = 1.5f;
        Confetti.Loop = true;
        Confetti.Shape = EmitShape.Hemisphere;
        Confetti.StartSpeed = new FloatRange(2.5f, 4.5f);
        // The longest life, 1.4, is shorter than the 1.5 loop, so one burst of 30 is gone before
        // the next and stays below the cap of 40.
        Confetti.StartLifetime = new FloatRange(0.9f, 1.4f);
        Confetti.StartSize = new FloatRange(0.1f, 0.16f);
        Confetti.AngularVelocity = new FloatRange(-400f, 400f);
        Confetti.GravityModifier = 0.7f;
        Confetti.Drag = 0.8f;
        Confetti.RenderMode = ParticleRenderMode.Cube;
        Confetti.StartColor = new Color(1f, 0.85f, 0.2f);
        Confetti.StartColorAlt = new Color(1f, 0.35f, 0.55f);
        Confetti.SizeOverLifeEnd = 0.3f;
        Confetti.MaxParticles = 40;
        Confetti.Bursts.Add(new ParticleBurst(0f, 30));
        Confetti.Play();

        var puff = new GameObject("Poof");
        puff.Transform.Position = new Vector3(2.2f, 0.4f, 9.2f);
        Poof = puff.AddComponent<ParticleEffect>();
        Poof.Loop = true;
        Poof.Duration = 1.2f;
        Poof.Shape = EmitShape.Cone;
        Poof.ConeAngle = 35f;
        Poof.StartSpeed = new FloatRange(1f, 1.8f);
        Poof.StartLifetime = new FloatRange(0.6f, 0.9f);
        Poof.StartSize = new FloatRange(0.25f, 0.4f);
        Poof.StartColor = new Color(1f, 0.35f, 0.3f, 0.9f);
        Poof.ColorOverLifeEnd = new Color(1, 1, 1, 0);
        Poof.SizeOverLifeEnd = 1.8f;
        Poof.Drag = 1.5f;
        Poof.MaxParticles = 24;
        Poof.Bursts.Add(new ParticleBurst(0f, 8));
        // Particles live at most 0.9 and bursts come 0.6 apart, so at most two bursts overlap: 8 +
        // 6 = 14, under the cap of 24.
        Poof.Bursts.Add(new ParticleBurst(0.6f, 6));
        Poof.Play();
    }

    /// <summary>Walks the thief round a circle and keeps the effects going.</summary>
    private sealed partial class Walker : Component
    {
        /// <summary>
        /// OnUpdate uses this and Animator without a null check, so both must be assigned before
        /// the first update.
        /// </summary>
        public Transform Thief = null!;
        public Animator Animator = null!;
        private float _time;

        protected override void OnUpdate()
        {
            _time += World.Clock.DeltaTime;
            // Half a radian per second on a radius of 3 is 1.5 units per second, about 12.6
            // seconds a lap. The first update jumps from the origin to near (0, 0, 3).
            float a = _time * 0.5f;
            var previous = Thief.Position;
            Thief.Position = new Vector3(MathF.Sin(a) * 3f, 0, MathF.Cos(a) * 3f);
            var step = Thief.Position - previous;
            // A zero time step leaves no direction to face, so the last heading is kept. At 60
            // frames per second a step is about 0.025, whose square is far above the limit.
            if (step.LengthSquared() > 1e-8f) Thief.Rotation = MathX.LookRotation(step);
            Animator.SetFloat("Forward", 0.7f);
        }
    }

    private void BuildCamera()
    {
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.56f, 0.8f, 0.96f);
        camGo.AddComponent<CameraBrain>();

        var vcamGo = new GameObject("Player Camera");
        var vcam = vcamGo.AddComponent<VirtualCamera>();
        vcam.Priority = 1;
        // The same transform that Walker moves, so the camera's target and the walking thief
        // cannot drift apart.
        vcam.Follow = Thief.Figure.Model.Transform.Parent;
        vcam.LookAt = vcam.Follow;
        vcam.FollowOffset = new Vector3(0, 11f, -7.2f);
        vcam.LookAtOffset = new Vector3(0, 0.4f, 1.6f);
        vcam.Lens.FieldOfView = 42f;
        vcamGo.AddComponent<CameraNoise>();

        var walker = new GameObject("Walker").AddComponent<Walker>();
        walker.Thief = Thief.Figure.Model.Transform.Parent!;
        walker.Animator = Thief.Figure.Animator;
    }
}
