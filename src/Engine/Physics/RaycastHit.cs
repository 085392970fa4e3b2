using System.Numerics;

namespace Pilfer.Engine.Physics;

/// <summary>What a ray or line cast hit first.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Shape Shape;
}
