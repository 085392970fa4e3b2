namespace Pilfer.Game.Gameplay.Theft;

/// <summary>Something the thief can take.</summary>
public interface IStealable
{
    void Steal();
    float GetStealTime();
}
