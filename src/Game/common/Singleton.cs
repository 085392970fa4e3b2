using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;

namespace Pilfer.Game.Common;

/// <summary>
/// Base of scene services of which one instance serves the scene (touch input, camera provider, ...).
/// <see cref="Instance"/> finds and registers the component lazily if asked before its creation hook ran.
/// A second instance logs a warning at creation and stays unregistered. The registration is the world's
/// (<see cref="WorldSingleton{T}"/>). Derived classes that override <see cref="OnCreate"/> or
/// <see cref="OnDestroy"/> call the base first.
/// </summary>
public abstract partial class Singleton<T> : Component where T : Singleton<T>
{
    public const string DuplicateWarning = "[Singleton] Trying to instantiate a second instance of a singleton class.";

    /// <summary>The registered instance, or the first active one in the loaded scenes; null when there is none.</summary>
    public static T? Instance
    {
        get
        {
            var world = World.CurrentOrNull;
            if (world == null) return null;
            var slot = WorldSingleton<T>.Of(world);
            if (!WorldSingleton.IsLive(slot.Instance)) slot.Instance = world.FindFirst<T>();
            return slot.Instance;
        }
    }

    public static bool IsInitialized => WorldSingleton<T>.OfCurrent?.Live != null;

    protected override void OnCreate()
    {
        var slot = WorldSingleton<T>.Of(World);
        if (WorldSingleton.IsLive(slot.Instance) && !ReferenceEquals(slot.Instance, this))
        {
            Log.Warning(DuplicateWarning);
            return;
        }
        slot.Instance = (T)this;
    }

    protected override void OnDestroy()
    {
        var slot = WorldSingleton<T>.Of(World);
        if (ReferenceEquals(slot.Instance, this)) slot.Instance = null;
    }
}
