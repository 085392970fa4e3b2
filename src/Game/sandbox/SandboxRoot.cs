using Pilfer.Engine.Core;

namespace Pilfer.Game.Sandbox;

/// <summary>Marks a built sandbox and keeps what it is made of, for tests and tools.</summary>
public sealed partial class SandboxRoot : Component
{
    public SandboxLocation.Objects? Objects { get; set; }
}
