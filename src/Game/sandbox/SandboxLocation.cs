/*
 * Assembles a walkable test room entirely in code, without a level file. Install registers a scene
 * definition and loads it; its callback runs Build, which makes the room, camera, input,
 * characters, door and marker in turn and wires them through their properties. The order matters
 * in places: the camera exists before the thief that is given it, and the guard before its patrol.
 * The layout constants are shared between the helpers, so walls, door and cameras stay lined up.
 * Build both returns the finished pieces and leaves them on a SandboxRoot in the scene.
 */
using System.Numerics;
using Pilfer.Engine.Cameras;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Navigation;
using Pilfer.Engine.Particles;
using Pilfer.Engine.Physics;
using Pilfer.Engine.Rendering;
using Pilfer.Engine.Scenes;
using Pilfer.Engine.Tweens;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Camera;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Characters.AI;
using Pilfer.Game.Gameplay.Theft;
using Pilfer.Game.Gameplay.Characters.Views;
using Pilfer.Game.UI.Haptics;

namespace Pilfer.Game.Sandbox;

/// <summary>
/// A test room for the world's pieces: the thief under the stick and the keys, a guard patrolling
/// through an automatic door, a visitor run by the agent state machine, a floor marker that swells
/// under the thief, and particles. Built as a scene so the host (or a level loader) can load it.
/// </summary>
public static class SandboxLocation
{
    public const string SceneName = "Sandbox";

    /// <summary>
    /// X is the width along world x and Y the depth along world z. The floor is centred on the
    /// origin, so it spans x -6 to 6 and z -9 to 9.
    /// </summary>
    public static readonly Vector2 FloorSize = new(12, 18);
    /// <summary>
    /// Places the inner wall, the door and the target camera together. The start points and routes
    /// are plain numbers chosen around it, so check them when it moves.
    /// </summary>
    public const float WallZ = 2f;
    public const float DoorWidth = 2f;
    public static readonly Vector3 ThiefStart = new(0, 0, -6);
    public static readonly Vector3 ZoneCenter = new(3.5f, 0, -5.5f);
    public static readonly Vector3 GuardStart = new(0, 0, 6.5f);
    /// <summary>
    /// The two points lie on opposite sides of the inner wall at x 0, so each leg passes through
    /// the doorway. The first is the far one, because the guard starts on the second.
    /// </summary>
    public static readonly Vector3[] GuardRoute = { new(0, 0, -3.5f), new(0, 0, 6.5f) };
    /// <summary>
    /// The points stay on the thief's side of the inner wall, outside the door's trigger. The
    /// visitor is placed on the first one, so its loop begins by walking to the second.
    /// </summary>
    public static readonly Vector3[] VisitorRoute = { new(-4, 0, -3), new(-4, 0, -7.5f), new(-1.5f, 0, -7.5f) };

    /// <summary>
    /// Creating the definition builds nothing; the objects are made when the scene's callback runs,
    /// in whatever world is current then.
    /// </summary>
    public static SceneDefinition Definition(bool demo = false) => new(SceneName, _ =>
    {
        Build();
        if (demo) new GameObject("Sandbox Demo").AddComponent<SandboxDemo>();
    });

    /// <summary>Adds the sandbox to the build list and loads it as the only scene; <paramref name="demo"/> adds a scripted finger.</summary>
    public static void Install(World world, bool demo = false)
    {
        world.Scenes.BuildList.Add(Definition(demo));
        // The last index is the entry just added, however many scenes were listed before it.
        world.Scenes.LoadScene(world.Scenes.BuildList.Count - 1);
    }

    /// <summary>What the sandbox is made of, for tests and tools.</summary>
    public sealed record Objects(Player Thief, CharacterBase Guard, CharacterBase Visitor, TransformableObject Door,
        ActiveZone Zone, CameraProvider Camera, FloatingJoystick Joystick, ParticleEffect Sparkles);

    public static Objects Build()
    {
        var world = World.Current;
        // Components are added first and given their references afterwards. The deferral lasts
        // until this method returns, so the wiring below is finished before it is released.
        using var deferred = world.DeferCreation();
        // This switch is static and not part of the room, so a value left by an earlier scene
        // would otherwise carry over.
        TouchInput.Active = true;
        // The door moves by tweens: make their pool while the room loads, not at the door's first opening.
        _ = world.Tweens;
        var colors = new Palette();

        BuildRoom(colors);
        var camera = BuildCamera();
        var joystick = BuildInput();
        var thief = BuildThief(camera);
        var guard = BuildAgent("Guard", GuardStart, GameLayers.Guards, CharacterDataCatalog.Guard, SandboxFigures.Guard);
        // The cast holds because BuildAgent gives its characters a NavMeshAgentMovement; another
        // kind of movement there would make it throw.
        guard.GameObject.AddComponent<SandboxPatrol>().Setup((NavMeshAgentMovement)guard.Movement!, GuardRoute);
        var visitor = BuildVisitor();
        var door = BuildDoor(colors);
        var (zone, sparkles) = BuildActiveZone(colors);
        new GameObject("Sandbox Keys").AddComponent<SandboxKeys>().Thief = thief;

        var nav = new GameObject("Navigation");
        var surface = nav.AddComponent<NavSurface>();
        surface.AddFloorRect(-FloorSize / 2, FloorSize / 2);
        // A little wider than the agents' 0.3 capsules, so paths keep their bodies clear of the
        // walls.
        surface.AgentRadius = 0.35f;
        nav.AddComponent<NavigationBaker>().Surface = surface;

        var objects = new Objects(thief, guard, visitor, door, zone, camera, joystick, sparkles);
        new GameObject("Sandbox").AddComponent<SandboxRoot>().Objects = objects;
        return objects;
    }

    /// <summary>
    /// One set of materials is made per build and shared by the pieces, so changing the wall
    /// material recolours all the walls.
    /// </summary>
    private sealed class Palette
    {
        public readonly Material Floor = new("Floor", Color.FromBytes(214, 206, 192));
        public readonly Material Wall = new("Wall", Color.FromBytes(150, 160, 178));
        public readonly Material Door = new("Door", Color.FromBytes(96, 150, 196));
        public readonly Material Marker = new("Marker", Color.FromBytes(255, 214, 90)) { Unlit = true };
    }

    private static void BuildRoom(Palette colors)
    {
        var room = new GameObject("Room");
        var floor = new GameObject("Floor", room.Transform);
        // The slab is 0.2 thick and centred at -0.1, so its top is at height 0, where the
        // characters' feet are. The quad sits 0.1 above the centre to match that top.
        floor.Transform.Position = new Vector3(0, -0.1f, 0);
        floor.AddComponent<BoxShape>().Size = new Vector3(FloorSize.X, 0.2f, FloorSize.Y);
        AddMesh(floor, new MeshBuilder().FloorQuad(new Vector3(0, 0.1f, 0), FloorSize.X, FloorSize.Y, Color.White).Build("Floor"), colors.Floor, isStatic: true);

        float hx = FloorSize.X / 2, hz = FloorSize.Y / 2;
        const float height = 1.2f, thick = 0.3f;
        // Each outer wall is centred half its thickness beyond the floor edge: 9 + 0.15 = 9.15,
        // which puts its inner face exactly at 9. These two are longer by a thickness at both ends
        // (12.6) to close the corners.
        Wall(room, colors, new Vector3(0, 0, hz + thick / 2), new Vector3(FloorSize.X + 2 * thick, height, thick));
        Wall(room, colors, new Vector3(0, 0, -hz - thick / 2), new Vector3(FloorSize.X + 2 * thick, height, thick));
        Wall(room, colors, new Vector3(hx + thick / 2, 0, 0), new Vector3(thick, height, FloorSize.Y));
        Wall(room, colors, new Vector3(-hx - thick / 2, 0, 0), new Vector3(thick, height, FloorSize.Y));
        // The inner wall has a doorway in the middle, closed by the automatic door.
        float side = (FloorSize.X - DoorWidth) / 2;
        // Each side piece is (12 - 2) / 2 = 5 wide and centred at x -3.5 or 3.5. They cover -6 to
        // -1 and 1 to 6, leaving a gap of exactly DoorWidth.
        Wall(room, colors, new Vector3(-hx + side / 2, 0, WallZ), new Vector3(side, height, thick));
        Wall(room, colors, new Vector3(hx - side / 2, 0, WallZ), new Vector3(side, height, thick));
        // Shelves to walk around.
        Wall(room, colors, new Vector3(-3.5f, 0, 6), new Vector3(1.2f, 0.9f, 3f));
        Wall(room, colors, new Vector3(3.5f, 0, 6), new Vector3(1.2f, 0.9f, 3f));
        Wall(room, colors, new Vector3(-3.8f, 0, -0.5f), new Vector3(2f, 0.9f, 1f));
    }

    /// <summary>
    /// Takes the middle of the footprint at floor level and raises the object by half its height.
    /// The collider and the mesh are both centred on the object, so one size serves them both.
    /// </summary>
    private static void Wall(GameObject room, Palette colors, Vector3 baseCenter, Vector3 size)
    {
        var wall = new GameObject("Wall", room.Transform) { Layer = GameLayers.Walls };
        wall.Transform.Position = baseCenter + new Vector3(0, size.Y / 2, 0);
        wall.AddComponent<BoxShape>().Size = size;
        var top = Color.FromBytes(235, 238, 245);
        AddMesh(wall, new MeshBuilder().Box(Vector3.Zero, size, Color.White, top).Build("Wall"), colors.Wall, isStatic: true);
    }

    /// <summary>
    /// Static is off unless asked for, because the door leaves and the marker change after they are
    /// built; only the floor and the walls pass true.
    /// </summary>
    private static MeshRenderer AddMesh(GameObject go, Mesh mesh, Material material, bool isStatic = false)
    {
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterials = new[] { material };
        renderer.IsStatic = isStatic;
        return renderer;
    }

    private static CameraProvider BuildCamera()
    {
        var main = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        var camera = main.AddComponent<Engine.Rendering.Camera>();
        camera.BackgroundColor = Color.FromBytes(58, 64, 82);
        var brain = main.AddComponent<CameraBrain>();
        brain.DefaultBlendTime = 0.8f;

        var playerCam = new GameObject("Player Camera");
        var player = playerCam.AddComponent<VirtualCamera>();
        // Looking down at about 50 degrees, like the phone game, with a soft follow.
        player.FollowOffset = new Vector3(0, 10f, -8.5f);
        // Aiming 0.6 above the followed point leaves a drop of 9.4 over 8.5 back, which gives
        // about 48 degrees.
        player.LookAtOffset = new Vector3(0, 0.6f, 0);
        player.FollowDamping = 0.12f;
        // With an orthographic lens the offset sets only the viewing angle; how much of the room
        // is seen comes from the size.
        player.Lens.Orthographic = true;
        player.Lens.OrthographicSize = 7f;
        playerCam.AddComponent<CameraNoise>();

        var targetCam = new GameObject("Target Camera");
        targetCam.Transform.Position = new Vector3(0, 12, WallZ - 8);
        var target = targetCam.AddComponent<VirtualCamera>();
        // Both cameras start with the same projection and size, so switching between them moves
        // the view without a jump in scale.
        target.Lens = player.Lens;

        var provider = new GameObject("Camera Provider").AddComponent<CameraProvider>();
        provider.Setup(camera, brain, player, target);
        provider.SetShakeDefaults(1.5f, 2f, 0.35f);
        provider.VariantOptions.Add(new CameraVariantOption(6, Engine.Input.Key.Digit1));
        provider.VariantOptions.Add(new CameraVariantOption(8, Engine.Input.Key.Digit2));
        provider.VariantOptions.Add(new CameraVariantOption(10, Engine.Input.Key.Digit3));
        return provider;
    }

    /// <summary>
    /// The touch reader and the on-screen view are given the same joystick, so what is drawn
    /// matches what is steered.
    /// </summary>
    private static FloatingJoystick BuildInput()
    {
        var input = new GameObject("Touch Input");
        var joystick = input.AddComponent<FloatingJoystick>();
        input.AddComponent<TouchInput>().Joystick = joystick;
        input.AddComponent<JoystickView>().Joystick = joystick;
        // No game interface here: the room plugs the haptics in itself.
        MyVibration.PlugInto(input.World!);
        return joystick;
    }

    private static Player BuildThief(CameraProvider camera)
    {
        // The thief belongs to a heist; the room's own stands for it.
        var heist = new GameObject("Sandbox Heist").AddComponent<Gameplay.Location.HeistContext>();
        var go = new GameObject("Thief", heist.Transform) { Layer = GameLayers.Player, Tag = Tags.Player };
        go.Transform.Position = ThiefStart;
        var shape = go.AddComponent<CapsuleShape>();
        shape.Radius = 0.3f;
        shape.Height = 1.5f;
        // Half the height, so the bottom of the capsule is at the object's origin and a position
        // with y 0 stands on the floor.
        shape.Center = new Vector3(0, 0.75f, 0);
        var body = go.AddComponent<PhysicsBody>();
        // Without gravity the body keeps the height it was placed at. Interpolation smooths its
        // motion between physics steps, which would otherwise show as jitter.
        body.UseGravity = false;
        body.Interpolation = BodyInterpolation.Interpolate;
        var model = SandboxFigures.Thief(go.Transform);
        var player = go.AddComponent<Player>();
        var movement = go.AddComponent<PhysicsMovement>();
        movement.Character = player;
        player.Model = model.Root;
        player.Body = body;
        player.Animator = model.Animator;
        player.Movement = movement;
        player.Flasher = model.Flasher;
        // Comes after the model, body, animator, movement and flasher are assigned, so the
        // character is complete when its data is applied. BuildAgent keeps the same order.
        player.Init(CharacterDataCatalog.Get(CharacterDataCatalog.Thief));
        var mover = go.AddComponent<PlayerMover>();
        mover.Character = player;
        // Falls back to the provider's own transform when there is no main camera to take.
        mover.CameraTransform = CameraProvider.MainCamera?.Transform ?? camera.Transform;
        return player;
    }

    /// <summary>
    /// Shared by the guard and the visitor: kind picks the speeds and distances from the catalogue,
    /// and figure builds the model under the new object. What decides where the character walks is
    /// added by the caller.
    /// </summary>
    private static CharacterBase BuildAgent(string name, Vector3 position, int layer, string kind, Func<Transform, SandboxFigures.Figure> figure)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var shape = go.AddComponent<CapsuleShape>();
        shape.Radius = 0.3f;
        shape.Height = 1.5f;
        shape.Center = new Vector3(0, 0.75f, 0);
        var body = go.AddComponent<PhysicsBody>();
        // The navigation agent moves the character, so physics forces must not push it off its
        // path.
        body.IsKinematic = true;
        var data = CharacterDataCatalog.Get(kind);
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = data.WalkSpeed;
        // At least 0.2: a catalogue value of 0.05 becomes 0.2, while 0.5 stays. The patrol and the
        // visitor's states go on only after arrival, which a near-zero distance could delay.
        agent.StoppingDistance = MathF.Max(0.2f, data.StoppingDistance);
        agent.AngularSpeed = data.AngularSpeed;
        var model = figure(go.Transform);
        var character = go.AddComponent<CharacterBase>();
        var movement = go.AddComponent<NavMeshAgentMovement>();
        movement.Agent = agent;
        movement.Rigidbody = body;
        movement.Animator = model.Animator;
        character.Model = model.Root;
        character.Body = body;
        character.Animator = model.Animator;
        character.Movement = movement;
        character.Flasher = model.Flasher;
        character.Init(data);
        return character;
    }

    private static CharacterBase BuildVisitor()
    {
        var visitor = BuildAgent("Visitor", VisitorRoute[0], GameLayers.Visitors, CharacterDataCatalog.Visitor, SandboxFigures.Visitor);
        // The visitor's route is run by the agent state machine; its movement behaviour only animates it.
        var controller = visitor.GameObject.AddComponent<AIAgentController>();
        controller.NavMeshAgent = visitor.GetComponent<NavAgent>();
        controller.Animator = visitor.Animator?.Animator;
        controller.MoveAnimSpeedMultiplier = 1f;
        var ai = visitor.GameObject.AddComponent<AgentAI>();
        ai.Agent = controller;
        // The route is only handed over here. The brain starts the state machine later, once the
        // agent stands on the navigation surface.
        visitor.GameObject.AddComponent<SandboxVisitorBrain>().Route = VisitorRoute;
        return visitor;
    }

    private static TransformableObject BuildDoor(Palette colors)
    {
        var root = new GameObject("Automatic Door");
        root.Transform.Position = new Vector3(0, 0, WallZ);
        var zone = new GameObject("Door Zone", root.Transform) { Layer = GameLayers.Triggers };
        var box = zone.AddComponent<BoxShape>();
        box.IsTrigger = true;
        // Slightly wider than the doorway and 4.5 deep across the wall, so it reaches 2.25 to
        // either side (z -0.25 to 4.25) and the door reacts before a character gets to it.
        box.Size = new Vector3(DoorWidth + 0.6f, 2f, 4.5f);
        box.Center = new Vector3(0, 1f, 0);
        var trigger = zone.AddComponent<Trigger>();
        // Lists just the character layers. The leaves are on the wall layer, so the door's own
        // movement does not set it off.
        trigger.CheckLayer = Engine.Physics.LayerMask.Of(GameLayers.Player, GameLayers.Guards, GameLayers.Visitors);

        var door = root.AddComponent<TransformableObject>();
        door.Trigger = trigger;
        door.StateChangingDuration = 0.35f;
        door.StateChangingEase = Ease.OutCubic;
        // Half the width of one leaf, not of the doorway: 2 / 4 = 0.5. Closed leaves centred at
        // -0.5 and 0.5 meet in the middle.
        float half = DoorWidth / 4;
        // Runs twice, with -1 for the left leaf and 1 for the right, so the sign mirrors the
        // positions.
        for (int side = -1; side <= 1; side += 2)
        {
            var closed = new GameObject(side < 0 ? "Left Closed" : "Right Closed", root.Transform).Transform;
            closed.LocalPosition = new Vector3(side * half, 0, 0);
            var opened = new GameObject(side < 0 ? "Left Opened" : "Right Opened", root.Transform).Transform;
            // An opened leaf is centred at 0.5 + 1 - 0.05 = 1.45 and covers 0.95 to 1.95, so a
            // 0.05 edge still shows in the doorway. Being thinner and lower than the wall, the
            // rest slides inside it.
            opened.LocalPosition = new Vector3(side * (half + DoorWidth / 2 - 0.05f), 0, 0);
            var leaf = new GameObject(side < 0 ? "Left Leaf" : "Right Leaf", root.Transform) { Layer = GameLayers.Walls };
            leaf.Transform.LocalPosition = closed.LocalPosition;
            var size = new Vector3(DoorWidth / 2, 1.1f, 0.16f);
            var shape = leaf.AddComponent<BoxShape>();
            shape.Size = size;
            shape.Center = new Vector3(0, size.Y / 2, 0);
            leaf.AddComponent<PhysicsBody>().IsKinematic = true;
            AddMesh(leaf, new MeshBuilder().Box(new Vector3(0, size.Y / 2, 0), size, Color.White).Build("Door Leaf"), colors.Door);
            // The opened place comes before the closed one; swapping them would turn the door's
            // behaviour round.
            door.Elements.Add(new TransformableElement(leaf.Transform, opened, closed));
        }
        return door;
    }

    private static (ActiveZone, ParticleEffect) BuildActiveZone(Palette colors)
    {
        var root = new GameObject("Active Zone") { Layer = GameLayers.Triggers };
        root.Transform.Position = ZoneCenter;
        var shape = root.AddComponent<SphereShape>();
        shape.IsTrigger = true;
        shape.Radius = 0.9f;
        var image = new GameObject("Marker", root.Transform);
        // Lifted just above the floor so the two surfaces do not flicker; the disc, 0.005 lower in
        // the mesh, is still 0.015 clear.
        image.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        var ring = new MeshBuilder().Ring(Vector3.Zero, 0.7f, 0.95f, 28, Color.White)
            .Disc(new Vector3(0, -0.005f, 0), 0.7f, 28, new Color(1, 1, 1, 0.35f), new Color(1, 1, 1, 0.15f)).Build("Marker");
        AddMesh(image, ring, colors.Marker);
        var zone = root.AddComponent<ActiveZone>();
        // Only the picture is handed over for scaling, so the trigger on the root keeps its 0.9
        // radius while the marker swells.
        zone.Image = image.Transform;
        zone.ScaleFactor = 1.35f;
        zone.Duration = 0.3f;

        var sparkles = new GameObject("Sparkles", root.Transform).AddComponent<ParticleEffect>();
        sparkles.Loop = true;
        sparkles.PlayOnEnable = true;
        // With lifetimes of 0.7 to 1.2 seconds, about 13 sparkles are alive at a time (14 x 0.95).
        sparkles.RateOverTime = 14f;
        sparkles.Shape = EmitShape.Cone;
        sparkles.ConeAngle = 12f;
        sparkles.ShapeRadius = 0.8f;
        sparkles.StartSpeed = new FloatRange(0.6f, 1.4f);
        sparkles.StartLifetime = new FloatRange(0.7f, 1.2f);
        sparkles.StartSize = new FloatRange(0.08f, 0.16f);
        sparkles.StartColor = Color.FromBytes(255, 226, 120);
        sparkles.ColorOverLifeEnd = new Color(1, 1, 1, 0);
        sparkles.SizeOverLifeEnd = 0.3f;
        sparkles.Lit = false;
        return (zone, sparkles);
    }
}
