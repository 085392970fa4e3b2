using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;

namespace Pilfer.Game.Common;

/// <summary>
/// Base of scene services of which one instance serves the scene (touch input, camera provider, ...).
/// <see cref="Instance"/> finds and registers the component lazily if asked before its creation hook ran.
/// A second instance logs a warning at creation and stays unregistered. Derived classes that override
/// <see cref="OnCreate"/> or <see cref="OnDestroy"/> call the base first.
/// </summary>
public abstract partial class Singleton<T> : Component where T : Singleton<T>
{
    public const string DuplicateWarning = "[Singleton] Trying to instantiate a second instance of a singleton class.";

    private static T? _instance;

    /// <summary>The registered instance, or the first active one in the loaded scenes; null when there is none.</summary>
    public static T? Instance
    {
        get
        {
            if (!IsLive(_instance)) _instance = World.HasCurrent ? World.Current.FindFirst<T>() : null;
            return _instance;
        }
    }

    public static bool IsInitialized => IsLive(_instance);

    // An instance left over from another world (tests make a fresh world each) does not count.
    private static bool IsLive(T? instance) =>
        instance != null && !instance.IsDestroyed && World.HasCurrent && instance.GameObject.World == World.Current;

    protected override void OnCreate()
    {
        if (IsLive(_instance) && !ReferenceEquals(_instance, this))
        {
            Log.Warning(DuplicateWarning);
            return;
        }
        _instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
