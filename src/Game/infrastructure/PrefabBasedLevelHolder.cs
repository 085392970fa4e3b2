using Pilfer.Engine.Core;

namespace Pilfer.Game.Infrastructure;

/// <summary>Marks the object under which level instances are placed.</summary>
public sealed partial class PrefabBasedLevelHolder : Component
{
}
