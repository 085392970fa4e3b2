using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Engine.UI;
using Pilfer.Engine.UI.Focus;
using Pilfer.Game.Controls;
using Pilfer.Game.UI.Buttons;

namespace Pilfer.Game.UI.Panels;

/// <summary>
/// The controls page of the settings: each action with its two keys and its gamepad button. Pressing a
/// slot waits for the next key (or button); a key another action holds is swapped with this slot's old
/// one, a key kept for the interface is refused, and the line under the list says which. Backspace or
/// Delete while waiting empties the slot; Escape or a click cancels. Every change is saved at once.
/// </summary>
public sealed partial class ControlsPanel : Component
{
    private readonly List<Slot> _slots = new();
    private Slot? _waiting;

    public Canvas? Canvas { get; set; }
    public Text? Message { get; set; }
    public MyButton? ResetButton { get; set; }
    public MyButton? CloseButton { get; set; }
    public FocusScope? Focus { get; set; }

    public bool IsOpen => Canvas != null && Canvas.Enabled;

    /// <summary>True while a slot waits for its key.</summary>
    public bool Waiting => _waiting != null;

    public IReadOnlyList<Slot> Slots => _slots;

    public event Action? OnClosed;

    public void AddSlot(Slot slot)
    {
        _slots.Add(slot);
        if (slot.Button != null) slot.Button.OnClick += () => Listen(slot);
    }

    protected override void OnCreate()
    {
        if (ResetButton != null) ResetButton.OnClick += ResetToDefaults;
        if (CloseButton != null) CloseButton.OnClick += Close;
    }

    public void Open()
    {
        if (Canvas == null) return;
        Canvas.Enabled = true;
        Say("PICK A KEY TO CHANGE IT");
        Refresh();
    }

    public void Close()
    {
        if (!IsOpen) return;
        StopListening();
        Canvas!.Enabled = false;
        OnClosed?.Invoke();
    }

    /// <summary>The slot waits for the next key or button.</summary>
    public void Listen(Slot slot)
    {
        _waiting = slot;
        var action = Controls[slot.Action];
        bool pad = slot.Index == ActionMap.PadSlot;
        Say(pad ? $"PRESS A GAMEPAD BUTTON FOR {action.Title}" : $"PRESS A KEY FOR {action.Title}");
        if (slot.Label != null) slot.Label.Value = "...";
        FocusManager.Of(World).CaptureNextKey(Caught);
    }

    private void Caught(Key key)
    {
        var slot = _waiting;
        _waiting = null;
        if (slot == null) return;
        var action = Controls[slot.Action];
        if (key is Key.None || (key == Key.Escape && slot.Index != ActionMap.PadSlot) || (key == Key.GamepadB && slot.Index == ActionMap.PadSlot))
        {
            Say("NOTHING CHANGED");
        }
        else if (key is Key.Backspace or Key.Delete)
        {
            Controls.Map.Clear(action, slot.Index);
            Say($"{action.Title}: SLOT EMPTIED");
        }
        else
        {
            Say(Describe(action, Controls.Map.Bind(action, slot.Index, key), key));
        }
        Controls.Save();
        Refresh();
    }

    /// <summary>What the line under the list says after a rebinding.</summary>
    public static string Describe(InputAction action, BindResult result, Key key) => result.Outcome switch
    {
        BindOutcome.Refused => $"{key.DisplayName()} CANNOT BE USED: {result.Reason!.ToUpperInvariant()}",
        BindOutcome.Unchanged => $"{action.Title} KEEPS {key.DisplayName()}",
        BindOutcome.Swapped when result.Other == action => $"{action.Title}: {key.DisplayName()} MOVED TO THIS SLOT",
        BindOutcome.Swapped => result.Previous == Key.None
            ? $"{key.DisplayName()} WAS ON {result.Other!.Title}: MOVED HERE"
            : $"{key.DisplayName()} WAS ON {result.Other!.Title}: SWAPPED, IT NOW HAS {result.Previous.DisplayName()}",
        _ => $"{action.Title}: {key.DisplayName()}",
    };

    private void ResetToDefaults()
    {
        StopListening();
        Controls.Map.ResetToDefaults();
        Controls.Save();
        Say("ALL CONTROLS ARE BACK TO THEIR DEFAULTS");
        Refresh();
    }

    private void StopListening()
    {
        if (_waiting == null) return;
        _waiting = null;
        FocusManager.Of(World).CancelCapture();
    }

    public void Refresh()
    {
        foreach (var slot in _slots)
            if (slot.Label != null) slot.Label.Value = Controls[slot.Action][slot.Index].DisplayName();
    }

    private void Say(string line)
    {
        if (Message != null) Message.Value = line;
    }

    private GameControls Controls => GameControls.Of(World);

    /// <summary>One key slot of one action, and the button that shows and changes it.</summary>
    public sealed class Slot
    {
        public required GameAction Action { get; init; }
        public required int Index { get; init; }
        public MyButton? Button { get; init; }
        public Text? Label { get; init; }
    }
}
