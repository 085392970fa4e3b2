using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Input;

namespace Pilfer.Engine.UI.Focus;

/// <summary>
/// The interface's one focus: a stack of open <see cref="FocusScope"/>s (the newest on top) and the
/// focused button of the top one. Each frame, after the pointer, it reads the navigation keys: arrows,
/// the d-pad and the stick move to the nearest stop in that direction, Tab and Shift+Tab walk the
/// scope's order, confirm presses the focused button and Back closes only the top scope. Every key it
/// acts on is used up, so nothing later in the frame acts on the same press. The ring shows once the
/// keys are used and hides when the pointer is pressed; the mouse works as before.
/// </summary>
public sealed class FocusManager
{
    /// <summary>The stick must lean this far to move the focus, and come back under <see cref="StickRelease"/> to move it again at once.</summary>
    public const float StickPress = 0.55f, StickRelease = 0.3f;

    /// <summary>A held direction repeats after this long, then at <see cref="RepeatInterval"/> (real seconds).</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.15f;

    private static readonly Vector2 Up = new(0, -1), Down = new(0, 1), Left = new(-1, 0), Right = new(1, 0);

    private readonly World _world;
    private readonly List<FocusScope> _scopes = new(16);
    private readonly List<FocusScope> _stack = new(8);
    private readonly List<Button> _stops = new(32);
    private readonly List<RectF> _rects = new(32);
    private FocusScope? _top;
    private Button? _focused;
    private Vector2 _stickDirection;
    private float _stickRepeatAt;

    internal FocusManager(World world) => _world = world;

    public static FocusManager Of(World world) => UISystem.Get(world).Focus;

    /// <summary>The keys it reads; a game may rebind confirm and back.</summary>
    public FocusKeys Keys { get; } = new();

    /// <summary>The open scope that owns the keys now; null when none is open.</summary>
    public FocusScope? Top => _top;

    /// <summary>Open scopes, oldest first.</summary>
    public IReadOnlyList<FocusScope> Stack => _stack;

    public Button? Focused => _focused;

    /// <summary>The ring is drawn: the keys have been used since the pointer was last pressed.</summary>
    public bool RingVisible { get; private set; }

    private Action<Key>? _capture;

    /// <summary>True while the next key press is being caught for a rebinding.</summary>
    public bool Capturing => _capture != null;

    /// <summary>
    /// Hands the next key or gamepad button pressed to <paramref name="onKey"/> instead of anything else
    /// (used up, so nothing else acts on it); a pointer press ends the wait with <see cref="Key.None"/>.
    /// </summary>
    public void CaptureNextKey(Action<Key> onKey) => _capture = onKey;

    public void CancelCapture() => _capture = null;

    /// <summary>Raised when a key moved the focus (for a sound).</summary>
    public event Action? OnMoved;

    /// <summary>Window-pixel bounds of the focused button, when the ring is to be drawn.</summary>
    public bool TryGetRing(out RectF bounds)
    {
        bounds = default;
        if (!RingVisible || _focused == null || !IsStop(_focused, _world.Clock.FrameCount)) return false;
        var rt = _focused.RectTransform;
        bounds = RectTransform.Bounds(rt.LayoutMatrix, rt.LayoutRect);
        return true;
    }

    /// <summary>Moves the focus to a button of the top scope (a panel choosing where its focus starts).</summary>
    public void Focus(Button? button)
    {
        if (button == null || _top == null || NearestScope(button) != _top) return;
        _focused = button;
    }

    internal void Register(FocusScope scope)
    {
        if (!_scopes.Contains(scope)) _scopes.Add(scope);
    }

    internal void Unregister(FocusScope scope)
    {
        _scopes.Remove(scope);
        if (scope.InStack) _stack.Remove(scope);
        scope.InStack = false;
        if (_top == scope) _top = null;
    }

    /// <summary>The pointer pressed a button: the ring hides, and the focus follows the press.</summary>
    internal void NotePointerPress(RectTransform? target)
    {
        RingVisible = false;
        var button = target?.GameObject.GetComponent<Button>();
        if (button != null && button.Focusable && _top != null && NearestScope(button) == _top) _focused = button;
    }

    internal void Tick(InputState input)
    {
        long frame = _world.Clock.FrameCount;
        UpdateStack(frame);
        if (_capture != null && Capture(input)) return;
        if (_top == null) return;
        if (_focused != null && (!IsStop(_focused, frame) || NearestScope(_focused) != _top)) _focused = null;
        // A default that pops in after its panel opened (a button scaling in) takes the focus when nothing has it.
        if (_focused == null && _top.DefaultFocus is { } start && IsStop(start, frame) && NearestScope(start) == _top) _focused = start;

        if (ReadBack(input)) return;
        if (ReadConfirm(input)) return;
        var direction = ReadDirection(input, out bool tab, out bool backwards);
        if (tab) Walk(frame, backwards);
        else if (direction != Vector2.Zero) Move(frame, direction);
    }

    // A rebinding waits for one key: it is the binding's, whatever it is, and nobody else's.
    private bool Capture(InputState input)
    {
        Key key;
        if (input.PointerDown) key = Key.None;
        else if (!input.TryGetAnyKeyDown(out key)) return true;
        else input.Consume(key);
        var done = _capture!;
        _capture = null;
        try { done(key); }
        catch (Exception e) { _world.ReportException(nameof(FocusManager), "CaptureNextKey", null, e); }
        return true;
    }

    private void UpdateStack(long frame)
    {
        for (int i = _stack.Count - 1; i >= 0; i--)
        {
            var s = _stack[i];
            if (s.IsOpenAt(frame)) continue;
            s.InStack = false;
            // Reopened later, a panel starts at its default again; only a covered panel gets its focus back.
            s.Remembered = null;
            _stack.RemoveAt(i);
        }
        for (int i = 0; i < _scopes.Count; i++)
        {
            var s = _scopes[i];
            if (s.InStack || !s.IsOpenAt(frame)) continue;
            s.InStack = true;
            s.OpenedFrame = frame;
            // Scopes opening together stack by their canvas order: the one drawn on top owns the keys.
            int at = _stack.Count;
            while (at > 0 && _stack[at - 1].OpenedFrame == frame && SortOf(_stack[at - 1]) > SortOf(s)) at--;
            _stack.Insert(at, s);
        }
        var top = _stack.Count > 0 ? _stack[^1] : null;
        if (top == _top) return;
        if (_top != null && _top.InStack) _top.Remembered = _focused;
        _top = top;
        _focused = null;
        if (top == null) return;
        if (top.Remembered != null && IsStop(top.Remembered, frame) && NearestScope(top.Remembered) == top) _focused = top.Remembered;
        else if (top.DefaultFocus != null && IsStop(top.DefaultFocus, frame) && NearestScope(top.DefaultFocus) == top) _focused = top.DefaultFocus;
    }

    private static int SortOf(FocusScope s) => s.Canvas?.SortOrder ?? 0;

    private bool ReadBack(InputState input)
    {
        if (!Keys.AnyDown(input, Keys.Back)) return false;
        var top = _top!;
        if (!top.HasBack) return false;
        Keys.ConsumeAll(input, Keys.Back);
        try { top.RaiseBack(); }
        catch (Exception e) { _world.ReportException(nameof(FocusScope), "OnBack", top.GameObject, e); }
        return true;
    }

    private bool ReadConfirm(InputState input)
    {
        // Alt+Enter and Ctrl+Enter belong to the window (fullscreen), not to the focused button.
        if (input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt) || input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl)) return false;
        if (_focused == null || !Keys.AnyDown(input, Keys.Confirm)) return false;
        Keys.ConsumeAll(input, Keys.Confirm);
        var button = _focused;
        try { button.Press(); }
        catch (Exception e) { _world.ReportException(nameof(Button), "Press", button.GameObject, e); }
        return true;
    }

    private Vector2 ReadDirection(InputState input, out bool tab, out bool backwards)
    {
        tab = false;
        backwards = false;
        if (input.GetKeyDown(Key.Tab))
        {
            input.Consume(Key.Tab);
            tab = true;
            backwards = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            return Vector2.Zero;
        }
        if (Keys.AnyDown(input, Keys.Previous)) { Keys.ConsumeAll(input, Keys.Previous); tab = true; backwards = true; return Vector2.Zero; }
        if (Keys.AnyDown(input, Keys.Next)) { Keys.ConsumeAll(input, Keys.Next); tab = true; return Vector2.Zero; }
        if (Take(input, Keys.Up)) return Up;
        if (Take(input, Keys.Down)) return Down;
        if (Take(input, Keys.Left)) return Left;
        if (Take(input, Keys.Right)) return Right;
        return ReadStick(input.GamepadStick);
    }

    private bool Take(InputState input, Key[] keys)
    {
        if (!Keys.AnyDown(input, keys)) return false;
        Keys.ConsumeAll(input, keys);
        return true;
    }

    // The stick moves once when it leans past the press point, then repeats while held (y up on the stick, down on screen).
    private Vector2 ReadStick(Vector2 stick)
    {
        float now = _world.Clock.UnscaledTime;
        if (stick.Length() < StickRelease)
        {
            _stickDirection = Vector2.Zero;
            return Vector2.Zero;
        }
        if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) < StickPress) return Vector2.Zero;
        var direction = MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? (stick.X > 0 ? Right : Left) : (stick.Y > 0 ? Up : Down);
        if (direction != _stickDirection)
        {
            _stickDirection = direction;
            _stickRepeatAt = now + RepeatDelay;
            return direction;
        }
        if (now < _stickRepeatAt) return Vector2.Zero;
        _stickRepeatAt = now + RepeatInterval;
        return direction;
    }

    private void Walk(long frame, bool backwards)
    {
        CollectStops(frame);
        RingVisible = true;
        int next = FocusNavigation.Cycle(_stops.Count, _focused != null ? _stops.IndexOf(_focused) : -1, backwards);
        SetFocus(next);
    }

    private void Move(long frame, Vector2 direction)
    {
        CollectStops(frame);
        bool wasVisible = RingVisible;
        RingVisible = true;
        int from = _focused != null ? _stops.IndexOf(_focused) : -1;
        // The first key press only shows where the focus is: the player sees the ring before it moves.
        if (from >= 0 && !wasVisible) return;
        int next = from < 0 ? FocusNavigation.Entry(_rects, direction) : FocusNavigation.InDirection(_rects, from, direction);
        SetFocus(next);
    }

    private void SetFocus(int index)
    {
        if (index < 0 || index >= _stops.Count || _stops[index] == _focused) return;
        _focused = _stops[index];
        OnMoved?.Invoke();
    }

    private void CollectStops(long frame)
    {
        _stops.Clear();
        _rects.Clear();
        var canvas = _top?.Canvas;
        if (canvas == null) return;
        var list = canvas.Ordered;
        for (int i = 0; i < list.Count; i++)
        {
            var button = list[i].GameObject.GetComponent<Button>();
            if (button == null || !IsStop(button, frame) || NearestScope(button) != _top) continue;
            _stops.Add(button);
            _rects.Add(RectTransform.Bounds(list[i].LayoutMatrix, list[i].LayoutRect));
        }
    }

    /// <summary>A button focus may rest on: shown this frame, interactable, of a visible size and not clipped away.</summary>
    private static bool IsStop(Button button, long frame)
    {
        if (!button.Focusable || !button.Interactable || !button.IsActiveAndEnabled) return false;
        var rt = button.RectTransform;
        if (rt.LayoutFrame != frame || !rt.LayoutInteractable || !rt.LayoutBlocksRaycasts || rt.LayoutAlpha <= 0.001f) return false;
        var bounds = RectTransform.Bounds(rt.LayoutMatrix, rt.LayoutRect);
        return bounds.Width >= 2f && bounds.Height >= 2f && rt.LayoutClip.Contains(bounds.Center);
    }

    private static FocusScope? NearestScope(Button button)
    {
        for (var t = button.Transform; t != null; t = t.Parent)
        {
            var scope = t.GameObject.GetComponent<FocusScope>();
            if (scope != null) return scope;
        }
        return null;
    }
}
