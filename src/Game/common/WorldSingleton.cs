using System.Diagnostics.CodeAnalysis;
using Pilfer.Engine.Core;

namespace Pilfer.Game.Common;

/// <summary>
/// The one instance of <typeparamref name="T"/> that a world has registered (a world service, so two worlds side
/// by side never see each other's). <see cref="Singleton{T}"/> and the hand-written single components keep theirs here.
/// </summary>
public sealed class WorldSingleton<T> where T : Component
{
    public T? Instance;

    /// <summary>The registered instance while it is alive.</summary>
    public T? Live => WorldSingleton.IsLive(Instance) ? Instance : null;

    public static WorldSingleton<T> Of(World world) => world.Service<WorldSingleton<T>>();

    /// <summary>The current world's slot, or null where no world runs.</summary>
    public static WorldSingleton<T>? OfCurrent => World.CurrentOrNull?.Service<WorldSingleton<T>>();
}

public static class WorldSingleton
{
    /// <summary>A registered instance counts until it is destroyed.</summary>
    public static bool IsLive([NotNullWhen(true)] Component? instance) => instance != null && !instance.IsDestroyed;
}
