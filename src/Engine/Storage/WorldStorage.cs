using Pilfer.Engine.Core;

namespace Pilfer.Engine.Storage;

public static class WorldStorage
{
    extension(World world)
    {
        /// <summary>
        /// The world's settings store. The host installs a file-backed one with <see cref="World.SetService{T}"/>;
        /// a world without one (tests, tools) gets an in-memory store, so nothing ever reaches a player's files by accident.
        /// </summary>
        public SettingsStore Storage => world.GetService(static _ => SettingsStore.InMemory());
    }
}
