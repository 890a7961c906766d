/*
 * Turns the mouse and touch state of a frame into down, drag, up and click calls on UI components.
 * Process gives each pointer a slot, and the arrays indexed by slot remember its finger, target
 * and positions between frames. Down picks the target through HitTest and FindHandler; Drag and Up
 * reuse that target, so a press stays with its object after the pointer leaves it. Send makes the
 * actual calls, and keyboard focus is settled by the presses before typing is read.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Input;

namespace Whiskers.Engine.UI;

/// <summary>
/// Hands pointer events to the top-most widget under the pointer, on unscaled time: pointer id -1 for the
/// left mouse button, the finger id for touches. Up and click go to the object that took the down.
/// </summary>
public sealed class EventSystem
{
    /// <summary>
    /// Touches use slots 0 to MaxTouches - 1 and the mouse the one after them, hence the extra
    /// element in each array.
    /// </summary>
    private const int MouseSlot = InputState.MaxTouches;
    private readonly GameEngine _engine;
    /// <summary>
    /// Null when the press missed the UI; otherwise the object that took the down, even if it
    /// handles no events.
    /// </summary>
    private readonly SceneObject?[] _pressed = new SceneObject?[InputState.MaxTouches + 1];
    private readonly int[] _slotFinger = new int[InputState.MaxTouches + 1];
    private readonly Vector2[] _pressPos = new Vector2[InputState.MaxTouches + 1];
    private readonly Vector2[] _lastPos = new Vector2[InputState.MaxTouches + 1];
    private readonly bool[] _seen = new bool[InputState.MaxTouches + 1];
    private readonly List<Canvas> _sorted = new();

    internal EventSystem(GameEngine engine)
    {
        _engine = engine;
        // Finger id 0 would match a zeroed array, so int.MinValue marks a free slot.
        Array.Fill(_slotFinger, int.MinValue);
    }

    /// <summary>The input field that takes the keyboard, or null.</summary>
    public InputField? Focused { get; private set; }

    /// <summary>Whether the pointer with this id went down on a widget and is still held.</summary>
    public bool IsPointerCaptured(int pointerId)
    {
        // A finger without a slot gives -1 and counts as not captured.
        int slot = pointerId < 0 ? MouseSlot : FindSlot(pointerId);
        return slot >= 0 && _pressed[slot] != null;
    }

    /// <summary>Whether a raycast target of the UI lies under this screen point.</summary>
    public bool IsOverUi(Vector2 screenPoint)
    {
        return HitTest(screenPoint) != null;
    }

    public void Focus(InputField? field)
    {
        if (Focused == field) return;
        var old = Focused;
        // Focused changes before EndEdit runs, so a nested call for the same field returns at
        // once.
        Focused = field;
        _engine.Input.KeyboardCaptured = field != null;
        old?.EndEdit();
    }

    internal void Process()
    {
        var input = _engine.Input;
        if (Focused != null && (Focused.IsDestroyed || !Focused.IsActiveAndEnabled)) Focus(null);
        // Mouse, pointer id -1.
        var mouse = input.MousePosition;
        if (input.GetMouseButtonDown(0)) Down(MouseSlot, -1, mouse);
        else if (input.GetMouseButton(0)) Drag(MouseSlot, -1, mouse);
        // Not an else branch: a press and release within one frame must give both down and up.
        if (input.GetMouseButtonUp(0)) Up(MouseSlot, -1, mouse);
        // Touches by finger id.
        Array.Clear(_seen);
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            int slot = FindSlot(t.FingerId);
            if (slot < 0)
            {
                slot = FreeSlot();
                // With all slots taken the finger is skipped, and is tried again next frame if
                // still listed.
                if (slot < 0) continue;
                _slotFinger[slot] = t.FingerId;
                _seen[slot] = true;
                Down(slot, t.FingerId, t.Position);
            }
            else
            {
                _seen[slot] = true;
                if (t.Phase == TouchPhase.Ended) { Up(slot, t.FingerId, t.Position); _slotFinger[slot] = int.MinValue; }
                else Drag(slot, t.FingerId, t.Position);
            }
        }
        // A finger that left the touch list without an Ended phase is released at its last known
        // position, so its target still gets the up.
        for (int slot = 0; slot < MouseSlot; slot++)
        {
            if (_slotFinger[slot] == int.MinValue || _seen[slot]) continue;
            Up(slot, _slotFinger[slot], _lastPos[slot]);
            _slotFinger[slot] = int.MinValue;
        }
        // Runs after the pointers, so a press that moves the focus decides which field gets this
        // frame's keys.
        Focused?.TakeTyping(input);
    }

    private int FindSlot(int finger)
    {
        for (int i = 0; i < MouseSlot; i++) if (_slotFinger[i] == finger) return i;
        return -1;
    }

    private int FreeSlot()
    {
        for (int i = 0; i < MouseSlot; i++) if (_slotFinger[i] == int.MinValue) return i;
        return -1;
    }

    private void Down(int slot, int id, Vector2 pos)
    {
        _pressPos[slot] = pos;
        _lastPos[slot] = pos;
        var hit = HitTest(pos);
        // Pressing anything but the field's own object ends the edit, before the pressed widget
        // hears of the down.
        if (Focused != null && (hit == null || hit != Focused.SceneObject)) Focus(null);
        if (hit == null) { _pressed[slot] = null; return; }
        var e = new PointerEvent(id, pos, Vector2.Zero, pos);
        // A label inside a button is hit first, but the button above it takes the press. With no
        // handler found, the hit object itself is kept, so a plain panel still captures the
        // pointer.
        var target = FindHandler<IPointerDownHandler>(hit) ?? FindHandler<IPointerClickHandler>(hit) ?? hit;
        _pressed[slot] = target;
        Send<IPointerDownHandler>(target, e);
    }

    private void Drag(int slot, int id, Vector2 pos)
    {
        var target = _pressed[slot];
        var delta = pos - _lastPos[slot];
        _lastPos[slot] = pos;
        if (target == null || target.IsDestroyed || delta == Vector2.Zero) return;
        Send<IDragHandler>(target, new PointerEvent(id, pos, delta, _pressPos[slot]));
    }

    private void Up(int slot, int id, Vector2 pos)
    {
        var target = _pressed[slot];
        // Cleared before the handlers run, so they already see the pointer as released.
        _pressed[slot] = null;
        if (target == null || target.IsDestroyed) return;
        var e = new PointerEvent(id, pos, pos - _lastPos[slot], _pressPos[slot]);
        Send<IPointerUpHandler>(target, e);
        // Tested again after the up handlers: if one of them hid the widget, no click follows.
        var hit = HitTest(pos);
        if (hit != null && IsSelfOrAncestor(target, hit)) Send<IPointerClickHandler>(target, e);
    }

    private static bool IsSelfOrAncestor(SceneObject candidate, SceneObject of)
    {
        for (var o = of; o != null; o = o.Parent) if (o == candidate) return true;
        return false;
    }

    private static SceneObject? FindHandler<T>(SceneObject hit) where T : class
    {
        for (var o = hit; o != null; o = o.Parent)
        {
            // An object whose handlers are all disabled is passed over and its parent is tried.
            var comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return o;
        }
        return null;
    }

    private void Send<T>(SceneObject target, PointerEvent e) where T : class
    {
        var comps = target.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (handler)
                {
                    // The typeof guards pick the event by T, not by the component: a Button
                    // implements down, up and click, so without them every event would reach it as
                    // a down.
                    case IPointerDownHandler d when typeof(T) == typeof(IPointerDownHandler): d.OnPointerDown(e); break;
                    case IPointerUpHandler u when typeof(T) == typeof(IPointerUpHandler): u.OnPointerUp(e); break;
                    case IPointerClickHandler k when typeof(T) == typeof(IPointerClickHandler): k.OnPointerClick(e); break;
                    case IDragHandler g when typeof(T) == typeof(IDragHandler): g.OnDrag(e); break;
                }
            }
            catch (Exception ex) { _engine.Log.Exception(ex, c); }
        }
    }

    /// <summary>
    /// The top-most raycast target under the point, or null: over the canvases of the active scene and of the
    /// persistent root, which lies on top of the scene's at equal sort order.
    /// </summary>
    internal SceneObject? HitTest(Vector2 p)
    {
        _sorted.Clear();
        var scene = _engine.ActiveScene;
        if (scene != null) AddSorted(scene.Canvases.Items);
        AddSorted(_engine.Persistent.Canvases.Items);
        for (int i = 0; i < _sorted.Count; i++)
        {
            var hit = HitTestTree(_sorted[i].SceneObject, p);
            if (hit != null) return hit;
        }
        return null;
    }

    private void AddSorted(IReadOnlyList<Canvas> canvases)
    {
        // Highest sort order first; among equals the later one is on top.
        for (int i = 0; i < canvases.Count; i++)
        {
            // Stops at the first equal order: adding 2 to 5, 2 gives index 1, in front of the
            // older 2.
            int at = 0;
            while (at < _sorted.Count && _sorted[at].SortOrder > canvases[i].SortOrder) at++;
            _sorted.Insert(at, canvases[i]);
        }
    }

    private static SceneObject? HitTestTree(SceneObject o, Vector2 p)
    {
        // An inactive object hides its whole subtree from the pointer.
        if (!o.ActiveInHierarchy) return null;
        var children = o.ChildList;
        // Children go before their parent and the last child first. The parent's rectangle is not
        // checked on the way, so a child reaching outside it can still be hit.
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitTestTree(children[i], p);
            if (hit != null) return hit;
        }
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Widget w && w.RaycastTarget && w.IsActiveAndEnabled && w.Rect.ScreenRect.Contains(p)) return o;
        return null;
    }
}
