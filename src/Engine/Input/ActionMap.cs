using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Storage;

namespace Pilfer.Engine.Input;

/// <summary>What a rebinding did.</summary>
public enum BindOutcome { Bound, Unchanged, Swapped, Refused }

/// <summary>The result of <see cref="ActionMap.Bind"/>: with a swap, which action and slot took the old key.</summary>
public readonly record struct BindResult(BindOutcome Outcome, InputAction? Other = null, int OtherSlot = -1, Key Previous = Key.None, string? Reason = null);

/// <summary>
/// The boundary between the devices and the game: named actions and the keys and gamepad buttons bound to
/// them. Every key belongs to at most one action; binding a key that another action holds swaps the two.
/// Some keys are kept for the interface itself (back, Tab) and cannot be bound. Bindings are kept in the
/// settings store, one entry per action; a damaged entry falls back to that action's defaults with a warning.
/// </summary>
public sealed class ActionMap
{
    public const int KeySlots = 2;
    public const int PadSlot = KeySlots;
    public const int SlotCount = KeySlots + 1;
    public const string StorePrefix = "Controls.";

    private readonly World _world;
    private readonly List<InputAction> _actions = new();
    private readonly Dictionary<Key, string> _reserved = new();

    private ActionMap(World world) => _world = world;

    public static ActionMap Of(World world) => world.GetService(static w => new ActionMap(w));

    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>Raised after any binding changed (a rebinding, a reset, a load).</summary>
    public event Action? OnChanged;

    /// <summary>Adds an action; its id is its place in the list.</summary>
    public InputAction Define(string name, string title, Key[] keys, Key pad)
    {
        var action = new InputAction(_actions.Count, name, title, keys, pad);
        _actions.Add(action);
        return action;
    }

    /// <summary>A key no action may take, and why (said on screen when the player tries).</summary>
    public void Reserve(Key key, string reason) => _reserved[key] = reason;

    public InputAction? Get(int id) => id >= 0 && id < _actions.Count ? _actions[id] : null;

    public bool Pressed(int id)
    {
        var a = Get(id);
        if (a == null) return false;
        var input = _world.Input;
        for (int s = 0; s < SlotCount; s++)
        {
            var k = a[s];
            if (k != Key.None && input.GetKeyDown(k)) return true;
        }
        return false;
    }

    public bool Held(int id)
    {
        var a = Get(id);
        if (a == null) return false;
        var input = _world.Input;
        for (int s = 0; s < SlotCount; s++)
        {
            var k = a[s];
            if (k != Key.None && input.GetKey(k)) return true;
        }
        return false;
    }

    /// <summary>Uses up this frame's press of every key of the action.</summary>
    public void Consume(int id)
    {
        var a = Get(id);
        if (a == null) return;
        for (int s = 0; s < SlotCount; s++) if (a[s] != Key.None) _world.Input.Consume(a[s]);
    }

    /// <summary>Puts <paramref name="key"/> in a slot of an action; the action that held it takes the slot's old key.</summary>
    public BindResult Bind(InputAction action, int slot, Key key)
    {
        if (slot < 0 || slot >= SlotCount) return new BindResult(BindOutcome.Refused, Reason: "no such slot");
        if (key == Key.None) return new BindResult(BindOutcome.Refused, Reason: "no key");
        if (_reserved.TryGetValue(key, out var why)) return new BindResult(BindOutcome.Refused, Reason: why);
        bool padSlot = slot == PadSlot;
        if (key.IsGamepad() != padSlot)
            return new BindResult(BindOutcome.Refused, Reason: padSlot ? "a gamepad button goes here" : "a keyboard key goes here");
        var previous = action[slot];
        if (previous == key) return new BindResult(BindOutcome.Unchanged);
        var (other, otherSlot) = Holder(key);
        action.Set(slot, key);
        if (other == null)
        {
            Changed();
            return new BindResult(BindOutcome.Bound, Previous: previous);
        }
        other.Set(otherSlot, previous);
        Changed();
        return new BindResult(BindOutcome.Swapped, other, otherSlot, previous);
    }

    /// <summary>Empties a keyboard slot (the pad slot too).</summary>
    public void Clear(InputAction action, int slot)
    {
        if (slot < 0 || slot >= SlotCount || action[slot] == Key.None) return;
        action.Set(slot, Key.None);
        Changed();
    }

    public void ResetToDefaults()
    {
        foreach (var a in _actions) a.Reset();
        Changed();
    }

    private (InputAction? Action, int Slot) Holder(Key key)
    {
        foreach (var a in _actions)
            for (int s = 0; s < SlotCount; s++)
                if (a[s] == key) return (a, s);
        return (null, -1);
    }

    private void Changed() => OnChanged?.Invoke();

    /// <summary>Writes every action's bindings as "KEY,KEY;PAD" (key names, "None" for an empty slot).</summary>
    public void Save(SettingsStore store)
    {
        foreach (var a in _actions) store.SetString(StorePrefix + a.Name, Format(a));
    }

    public static string Format(InputAction a) => $"{a[0]},{a[1]};{a.Pad}";

    /// <summary>Reads the stored bindings; an entry that does not parse, names a key of the wrong kind,
    /// a kept key, or a key an earlier action already has, leaves that action at its defaults.</summary>
    public void Load(SettingsStore store)
    {
        foreach (var a in _actions) a.Reset();
        var parsed = new Key[SlotCount];
        foreach (var a in _actions)
        {
            string key = StorePrefix + a.Name;
            if (!store.HasKey(key)) continue;
            string text = store.GetString(key);
            string? fault = Parse(text, parsed);
            if (fault == null) fault = ConflictOf(a, parsed);
            if (fault != null)
            {
                Log.Warning($"Controls: the binding of {a.Title} in the settings (\"{text}\") {fault}; using its defaults ({Describe(a)}).");
                continue;
            }
            for (int s = 0; s < SlotCount; s++) a.Set(s, parsed[s]);
        }
        // Defaults an action fell back to may collide with a key another action kept from the file: the kept
        // binding wins and the fallen-back slot stays empty.
        foreach (var a in _actions)
            for (int s = 0; s < SlotCount; s++)
            {
                var (holder, slot) = Holder(a[s]);
                if (a[s] != Key.None && holder != null && (holder != a || slot != s)) a.Set(s, Key.None);
            }
        Changed();
    }

    private string? Parse(string text, Key[] into)
    {
        Array.Clear(into);
        var halves = text.Split(';');
        if (halves.Length != 2) return "is not \"KEY,KEY;PAD\"";
        var keys = halves[0].Split(',');
        if (keys.Length != KeySlots) return $"does not have {KeySlots} keys";
        for (int s = 0; s < KeySlots; s++)
        {
            if (!Enum.TryParse(keys[s].Trim(), out Key k) || !Enum.IsDefined(k) || k == Key.Count) return $"names no key \"{keys[s].Trim()}\"";
            if (k.IsGamepad()) return $"has a gamepad button ({k}) among its keys";
            into[s] = k;
        }
        if (!Enum.TryParse(halves[1].Trim(), out Key pad) || !Enum.IsDefined(pad) || pad == Key.Count) return $"names no gamepad button \"{halves[1].Trim()}\"";
        if (pad != Key.None && !pad.IsGamepad()) return $"has a keyboard key ({pad}) as its gamepad button";
        into[PadSlot] = pad;
        for (int s = 0; s < SlotCount; s++)
            if (into[s] != Key.None && _reserved.ContainsKey(into[s])) return $"uses {into[s].DisplayName()}, which is kept for the interface";
        return null;
    }

    private string? ConflictOf(InputAction a, Key[] keys)
    {
        for (int s = 0; s < SlotCount; s++)
        {
            if (keys[s] == Key.None) continue;
            for (int t = s + 1; t < SlotCount; t++) if (keys[t] == keys[s]) return $"names {keys[s].DisplayName()} twice";
            foreach (var earlier in _actions)
            {
                if (earlier == a) break;
                if (earlier.IsBound(keys[s])) return $"takes {keys[s].DisplayName()}, which {earlier.Title} already has";
            }
        }
        return null;
    }

    public static string Describe(InputAction a)
    {
        var parts = new List<string>(SlotCount);
        for (int s = 0; s < SlotCount; s++) if (a[s] != Key.None) parts.Add(a[s].DisplayName());
        return parts.Count == 0 ? "nothing" : string.Join(", ", parts);
    }
}
