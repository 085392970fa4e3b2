/*
 * Holds one catalogue entry, whose four values are given together to the constructor and read
 * through properties without setters. The prefab and the data may each be null, so a reader has to
 * check them before use.
 */
using Pilfer.Game.Gameplay.Characters;

namespace Pilfer.Game.Common;

/// <summary>A character template of the catalogue with its side, kind and data record.</summary>
[Serializable]
public sealed partial class CharacterElement
{
    private Enums.TeamType _team;
    private Enums.CharacterType _type;
    private CharacterBase? _prefab;
    private CharacterData? _data;

    public CharacterElement(Enums.TeamType team, Enums.CharacterType type, CharacterBase? prefab, CharacterData? data)
    {
        _team = team;
        _type = type;
        _prefab = prefab;
        _data = data;
    }

    public Enums.TeamType Team => _team;
    public Enums.CharacterType Type => _type;
    public CharacterBase? Prefab => _prefab;
    public CharacterData? Data => _data;
}
