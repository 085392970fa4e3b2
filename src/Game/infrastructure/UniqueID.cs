using Pilfer.Engine.Core;

namespace Pilfer.Game.Infrastructure;

/// <summary>A stable text identity of a scene object, set by the level's author, for per-object saved values.</summary>
public sealed partial class UniqueID : Component
{
    private string _id = "";

    public string ID
    {
        get => _id;
        set => _id = value ?? "";
    }
}
