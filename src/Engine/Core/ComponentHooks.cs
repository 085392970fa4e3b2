namespace Pilfer.Engine.Core;

/// <summary>The per-frame hooks a component type overrides, so the world only walks components that need each.</summary>
[Flags]
public enum ComponentHooks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}
