using System.Numerics;

namespace Pilfer.Game.Gameplay.Characters;

/// <summary>Something that can be told where to go.</summary>
public interface IMovable
{
    void SetMove(Vector3 move);
}
