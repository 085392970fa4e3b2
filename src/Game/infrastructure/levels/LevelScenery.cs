using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;

namespace Pilfer.Game.Infrastructure.Levels;

/// <summary>
/// The level being built, as its build steps and device kinds see it: the description, the root, and how
/// to make objects (live ones, or template ones for one template per level).
/// </summary>
public sealed class LevelScenery
{
    private readonly Dictionary<string, GameObject> _groups = new();

    public LevelScenery(LevelDescription level, GameObject root, Func<string, Transform?, GameObject> make)
    {
        Level = level;
        Root = root;
        Make = make;
    }

    public LevelDescription Level { get; }
    public GameObject Root { get; }
    public Func<string, Transform?, GameObject> Make { get; }

    /// <summary>The root's child of that name, made on first use.</summary>
    public GameObject Group(string name)
    {
        if (!_groups.TryGetValue(name, out var group)) _groups[name] = group = Make(name, Root.Transform);
        return group;
    }

    /// <summary>An object standing on a floor point, turned by a yaw in degrees.</summary>
    public GameObject Place(string name, GameObject parent, Vector2 point, float yaw, float y = 0f)
    {
        var go = Make(name, parent.Transform);
        go.Transform.LocalPosition = new Vector3(point.X, y, point.Y);
        go.Transform.LocalRotation = MathX.Yaw(yaw);
        return go;
    }
}
