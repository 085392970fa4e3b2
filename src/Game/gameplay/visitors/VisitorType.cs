/*
 * Numbers the looks; VisitorCatalog.BuiltIn casts array positions to these values.
 */
namespace Pilfer.Game.Gameplay.Visitors;

/// <summary>One visitor look each.</summary>
public enum VisitorType
{
    Type0 = 0,
    Type1 = 1,
    Type2 = 2,
    Type3 = 3,
    Type4 = 4,
    Type5 = 5,
    Type6 = 6,
    Type7 = 7,
}
