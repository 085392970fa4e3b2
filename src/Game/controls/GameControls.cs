using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Engine.Storage;
using Pilfer.Engine.UI.Focus;

namespace Pilfer.Game.Controls;

/// <summary>
/// The game's actions and their default keys, loaded from the settings file and saved back when the
/// player rebinds one. Escape and Tab (and the gamepad's B) stay with the interface: Escape always
/// pauses and goes back, Tab walks the focus. The focus's confirm keys follow the confirm action.
/// </summary>
public sealed class GameControls
{
    public const string KeptForBack = "ESC is kept for back and pause";
    public const string KeptForTab = "TAB is kept for moving between buttons";
    public const string KeptForPadBack = "PAD B is kept for back";

    private readonly World _world;

    private GameControls(World world)
    {
        _world = world;
        Map = ActionMap.Of(world);
        Define(GameAction.MoveUp, "MOVE UP", Key.W, Key.Up, Key.GamepadDpadUp);
        Define(GameAction.MoveDown, "MOVE DOWN", Key.S, Key.Down, Key.GamepadDpadDown);
        Define(GameAction.MoveLeft, "MOVE LEFT", Key.A, Key.Left, Key.GamepadDpadLeft);
        Define(GameAction.MoveRight, "MOVE RIGHT", Key.D, Key.Right, Key.GamepadDpadRight);
        Define(GameAction.Confirm, "START / CONFIRM", Key.Enter, Key.Space, Key.GamepadA);
        Define(GameAction.Pause, "PAUSE (AND ESC)", Key.P, Key.None, Key.GamepadStart);
        Define(GameAction.Restart, "RESTART", Key.R, Key.None, Key.GamepadBack);
        Define(GameAction.Mute, "MUTE", Key.M, Key.None, Key.None);
        Define(GameAction.Overview, "LOOK OVER (HOLD)", Key.LeftShift, Key.RightShift, Key.GamepadY);
        Define(GameAction.Fullscreen, "FULLSCREEN (AND ALT+ENTER)", Key.F11, Key.None, Key.None);
        Map.Reserve(Key.Escape, KeptForBack);
        Map.Reserve(Key.Tab, KeptForTab);
        Map.Reserve(Key.GamepadB, KeptForPadBack);
        Map.Load(world.Storage);
        Map.OnChanged += FollowConfirm;
        FollowConfirm();
    }

    /// <summary>The world's controls, made with the stored bindings on first use.</summary>
    public static GameControls Of(World world) => world.GetService(static w => new GameControls(w));

    public ActionMap Map { get; }

    public InputAction this[GameAction action] => Map.Actions[(int)action];

    public bool Pressed(GameAction action) => Map.Pressed((int)action);

    public bool Held(GameAction action) => Map.Held((int)action);

    public void Consume(GameAction action) => Map.Consume((int)action);

    /// <summary>Keeps the bindings in the settings file now.</summary>
    public void Save()
    {
        Map.Save(_world.Storage);
        _world.Storage.Flush();
    }

    private void Define(GameAction action, string title, Key key1, Key key2, Key pad)
    {
        var made = Map.Define(action.ToString(), title, new[] { key1, key2 }, pad);
        if (made.Id != (int)action) throw new InvalidOperationException("actions must be defined in their order");
    }

    // Enter, Space and A press the focused button unless the player moved confirm elsewhere.
    private void FollowConfirm()
    {
        var confirm = this[GameAction.Confirm];
        var keys = new List<Key>(ActionMap.SlotCount);
        for (int s = 0; s < ActionMap.SlotCount; s++) if (confirm[s] != Key.None) keys.Add(confirm[s]);
        FocusManager.Of(_world).Keys.Confirm = keys.ToArray();
    }
}
