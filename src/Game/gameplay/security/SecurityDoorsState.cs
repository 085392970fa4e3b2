/*
 * Names the end the door wings rest at or move towards.
 */
namespace Pilfer.Game.Gameplay.Security;

public enum SecurityDoorsState
{
    Opened = 0,
    Closed = 1,
}
