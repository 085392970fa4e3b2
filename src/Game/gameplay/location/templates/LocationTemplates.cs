using Pilfer.Engine.Core;

namespace Pilfer.Game.Gameplay.Location.Templates;

/// <summary>
/// The thief's template, built once per run on first use and shared by every level (each device kind
/// keeps its own templates). Instantiate it through <see cref="LocationPlacer"/>.
/// </summary>
public static class LocationTemplates
{
    private static GameObject? _thief;

    public static GameObject Thief => LazyInitializer.EnsureInitialized(ref _thief, static () => ThiefTemplate.Build());
}
