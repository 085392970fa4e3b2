/*
 * Checks how the static prefab lookups choose an entry and which message they throw when nothing
 * matches. The single test hands a PrefabData to a PrefabProvider component and then calls the
 * static getters, which answer from that data, so the component must exist before the first
 * lookup.
 */
using Pilfer.Engine.Core;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Characters;

namespace Pilfer.Game.Tests.Common;

public class PrefabProviderTests
{
    [Fact]
    public void Characters_are_found_first_in_list_order_and_missing_entries_name_what_to_check()
    {
        _ = new World();
        var first = new CharacterElement(Enums.TeamType.Enemy, Enums.CharacterType.Helper, null, new CharacterData("a"));
        var second = new CharacterElement(Enums.TeamType.Enemy, Enums.CharacterType.Helper, null, new CharacterData("b"));
        var data = new PrefabData();
        // The Player entry heads the list but matches neither the team nor the type, so the lookup
        // must pass over it. The two Helper entries share both keys, which leaves list order alone
        // to decide between them.
        data.CharacterPrefabs.AddRange(new[] { new CharacterElement(Enums.TeamType.Player, Enums.CharacterType.Player, null, null), first, second });
        new GameObject("catalogue").AddComponent<PrefabProvider>().Data = data;

        Assert.Same(first, PrefabProvider.GetCharacterPrefab(Enums.TeamType.Enemy, Enums.CharacterType.Helper));
        Assert.Equal("Check Character Prefab Data Buyer Enemy",
            Assert.Throws<NullReferenceException>(() => PrefabProvider.GetCharacterPrefab(Enums.TeamType.Enemy, Enums.CharacterType.Buyer)).Message);
        Assert.Equal("Check Particle Prefab Data Poof",
            Assert.Throws<NullReferenceException>(() => PrefabProvider.GetParticlePrefab(Enums.ParticleType.Poof)).Message);
        Assert.Equal("Check Resource Data Star",
            Assert.Throws<NullReferenceException>(() => PrefabProvider.GetResourceData(Enums.ResourceType.Star)).Message);
    }
}
