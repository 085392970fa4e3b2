namespace Pilfer.Game.Gameplay.Characters.Models;

/// <summary>
/// Bone ids of a simple humanoid figure made of primitives. Hierarchy: Hips → Body → Head and the
/// arms (upper arm → forearm); Hips → legs. At rest every bone is aligned with the character (limbs
/// hanging down); motions rotate them from there: negative pitch swings a limb forward, positive pitch
/// leans the body or head forward, roll lifts an arm sideways (negative for the left, positive for the right).
/// </summary>
public static class HumanoidBone
{
    public const int Hips = 0;
    public const int Body = 1;
    public const int Head = 2;
    public const int UpperArmL = 3;
    public const int ForearmL = 4;
    public const int UpperArmR = 5;
    public const int ForearmR = 6;
    public const int LegL = 7;
    public const int LegR = 8;
    public const int Count = 9;
}
