using System.Numerics;

namespace Zentra;

/// <summary>
/// Moves a focus between widgets with the keyboard or a gamepad, and presses the focused one: the arrow keys and
/// the d-pad (or the left stick) move to the nearest widget that way, Tab to the next in reading order, Enter or Space
/// and the gamepad's lower face button press it; on a slider left and right change its value instead.
/// <para>Only widgets a click at their centre would reach can take the focus, so what a pop-up covers is out of reach;
/// when the focused widget goes out of reach the focus lands on the reachable widget with the highest
/// <see cref="Selectable.focusPriority"/> (then the first in reading order). The focus shows as a ring from the first
/// key or button on (a first arrow only shows it, a first press presses that widget), and hides again when the
/// pointer is pressed.</para>
/// </summary>
internal sealed class UiNavigation
{
    /// <summary>Tilt of the stick that counts as a push; it must come back under half of it before the next.</summary>
    private const float StickPush = 0.6f;

    /// <summary>A slider's step, as a part of its range.</summary>
    private const float SliderStep = 0.05f;

    private readonly UiSystem _ui;
    private readonly List<(Selectable Widget, Rect Rect)> _reachable = new();
    private Vector2 _stickHeld;

    public UiNavigation(UiSystem ui) => _ui = ui;

    public Selectable? Focused { get; private set; }

    /// <summary>The ring shows: the keyboard or a gamepad has been used since the last press of the pointer.</summary>
    public bool Visible { get; private set; }

    public void Focus(Selectable? widget)
    {
        Focused = widget;
        if (widget is not null)
            Visible = true;
    }

    public void Route(Engine engine)
    {
        if (engine.Input.RawPressed)
            Visible = false;
        var keys = engine.Keyboard;
        var pad = engine.Gamepad;
        var stick = StickDirection(pad.LeftStick);
        var move = Vector2.Zero;
        if (keys.GetKeyDown(KeyCode.Up) || pad.GetButtonDown(GamepadButton.DpadUp) || stick.Y < 0)
            move = new Vector2(0, -1);
        else if (keys.GetKeyDown(KeyCode.Down) || pad.GetButtonDown(GamepadButton.DpadDown) || stick.Y > 0)
            move = new Vector2(0, 1);
        else if (keys.GetKeyDown(KeyCode.Left) || pad.GetButtonDown(GamepadButton.DpadLeft) || stick.X < 0)
            move = new Vector2(-1, 0);
        else if (keys.GetKeyDown(KeyCode.Right) || pad.GetButtonDown(GamepadButton.DpadRight) || stick.X > 0)
            move = new Vector2(1, 0);
        var next = keys.GetKeyDown(KeyCode.Tab);
        var submit = keys.GetKeyDown(KeyCode.Enter) || keys.GetKeyDown(KeyCode.Space) || pad.GetButtonDown(GamepadButton.FaceDown);
        var used = move != Vector2.Zero || next || submit;
        if (!used && !Visible)
            return;

        FindReachable();
        var current = Focused.OrNull() is { } f && IndexOf(f) >= 0 ? f : null;
        if (current is null)
        {
            Focused = Best();
            if (used && Focused is not null)
            {
                Visible = true;
                // A first arrow only shows where the focus is; a first press presses the first choice.
                if (submit)
                    Focused.Submit();
            }
            return;
        }
        if (!used)
            return;
        Visible = true;
        if (submit)
            current.Submit();
        else if (next)
            Focused = NextInReadingOrder(current);
        else if (move.Y != 0 || !current.Step(MathF.Sign(move.X) * SliderStep))
            Focused = Nearest(current, move) ?? current;
    }

    /// <summary>The focused widget and its rectangle, when the ring should show.</summary>
    public bool TryGetRing(out Selectable widget, out Rect rect)
    {
        widget = null!;
        rect = default;
        if (!Visible || Focused.OrNull() is not { } f)
            return false;
        FindReachable();
        var i = IndexOf(f);
        if (i < 0)
        {
            Focused = Best();
            if (Focused is null)
                return false;
            i = IndexOf(Focused);
        }
        (widget, rect) = _reachable[i];
        return true;
    }

    private Vector2 StickDirection(Vector2 stick)
    {
        // One push per tilt: the stick must come back before it moves the focus again.
        var pushed = Vector2.Zero;
        if (MathF.Abs(stick.X) >= StickPush && MathF.Abs(_stickHeld.X) < StickPush)
            pushed.X = MathF.Sign(stick.X);
        if (MathF.Abs(stick.Y) >= StickPush && MathF.Abs(_stickHeld.Y) < StickPush)
            pushed.Y = MathF.Sign(stick.Y);
        _stickHeld = new Vector2(
            MathF.Abs(stick.X) >= StickPush ? stick.X : MathF.Abs(stick.X) < StickPush / 2 ? 0f : _stickHeld.X,
            MathF.Abs(stick.Y) >= StickPush ? stick.Y : MathF.Abs(stick.Y) < StickPush / 2 ? 0f : _stickHeld.Y);
        return pushed;
    }

    private void FindReachable() => _ui.FindReachableWidgets(_reachable);

    private int IndexOf(Selectable widget)
    {
        for (var i = 0; i < _reachable.Count; i++)
        {
            if (ReferenceEquals(_reachable[i].Widget, widget))
                return i;
        }
        return -1;
    }

    private Selectable? Best()
    {
        Selectable? best = null;
        var bestRect = default(Rect);
        foreach (var (widget, rect) in _reachable)
        {
            if (best is null || widget.focusPriority > best.focusPriority
                || (widget.focusPriority == best.focusPriority && ReadsBefore(rect, bestRect)))
                (best, bestRect) = (widget, rect);
        }
        return best;
    }

    private static bool ReadsBefore(Rect a, Rect b) =>
        MathF.Abs(a.center.Y - b.center.Y) > MathF.Min(a.height, b.height) / 2f ? a.center.Y < b.center.Y : a.center.X < b.center.X;

    private Selectable NextInReadingOrder(Selectable current)
    {
        _reachable.Sort((a, b) => ReadsBefore(a.Rect, b.Rect) ? -1 : ReadsBefore(b.Rect, a.Rect) ? 1 : 0);
        var i = IndexOf(current);
        return _reachable[(i + 1) % _reachable.Count].Widget;
    }

    // The nearest widget that lies that way: distance along the direction, with going sideways counting double.
    private Selectable? Nearest(Selectable current, Vector2 direction)
    {
        var from = _reachable[IndexOf(current)].Rect.center;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var (widget, rect) in _reachable)
        {
            if (ReferenceEquals(widget, current))
                continue;
            var d = rect.center - from;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f)
                continue;
            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var score = along + 2f * across;
            if (score < bestScore)
                (best, bestScore) = (widget, score);
        }
        return best;
    }
}
