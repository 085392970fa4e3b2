/*
 * Gives the built-in tag names as compile-time constants, each holding exactly its own identifier
 * as text, so a mistyped name fails to compile.
 */
namespace Pilfer.Game.Common;

/// <summary>Built-in object tags.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string Respawn = "Respawn";
    public const string Finish = "Finish";
    public const string EditorOnly = "EditorOnly";
    public const string MainCamera = "MainCamera";
    public const string Player = "Player";
    public const string GameController = "GameController";
}
