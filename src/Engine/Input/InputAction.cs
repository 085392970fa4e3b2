namespace Pilfer.Engine.Input;

/// <summary>
/// One thing the player does (move up, pause), bound to up to <see cref="ActionMap.KeySlots"/> keyboard
/// keys and one gamepad button. The game reads actions, never keys, so the player may move them.
/// </summary>
public sealed class InputAction
{
    private readonly Key[] _keys = new Key[ActionMap.KeySlots];
    private readonly Key[] _defaultKeys;

    internal InputAction(int id, string name, string title, Key[] defaultKeys, Key defaultPad)
    {
        Id = id;
        Name = name;
        Title = title;
        _defaultKeys = new Key[ActionMap.KeySlots];
        for (int i = 0; i < ActionMap.KeySlots && i < defaultKeys.Length; i++) _defaultKeys[i] = defaultKeys[i];
        DefaultPad = defaultPad;
        Reset();
    }

    /// <summary>The game's number for it.</summary>
    public int Id { get; }

    /// <summary>Its name in the settings file.</summary>
    public string Name { get; }

    /// <summary>Its name on screen.</summary>
    public string Title { get; }

    public Key DefaultPad { get; }

    public Key Pad { get; internal set; }

    /// <summary>Slots 0 .. <see cref="ActionMap.KeySlots"/>-1 are keys; <see cref="ActionMap.PadSlot"/> is the gamepad button.</summary>
    public Key this[int slot] => slot == ActionMap.PadSlot ? Pad : _keys[slot];

    public Key DefaultAt(int slot) => slot == ActionMap.PadSlot ? DefaultPad : _defaultKeys[slot];

    internal void Set(int slot, Key key)
    {
        if (slot == ActionMap.PadSlot) Pad = key;
        else _keys[slot] = key;
    }

    internal void Reset()
    {
        Array.Copy(_defaultKeys, _keys, _keys.Length);
        Pad = DefaultPad;
    }

    public bool IsBound(Key key)
    {
        if (key == Key.None) return false;
        if (Pad == key) return true;
        for (int i = 0; i < _keys.Length; i++) if (_keys[i] == key) return true;
        return false;
    }
}
