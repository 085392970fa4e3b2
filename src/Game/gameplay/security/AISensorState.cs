/*
 * Says whether a sensor has something in sight, which picks its cone's colour.
 */
namespace Pilfer.Game.Gameplay.Security;

public enum AISensorState
{
    Default = 0,
    Warning = 1,
}
