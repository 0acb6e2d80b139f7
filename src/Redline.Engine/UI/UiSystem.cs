using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;

namespace Redline.Engine.UI;

/// <summary>
/// The canvases, the pointer and shortcut keys that work their widgets, the tweens, and the
/// immediate-mode GUI pass.
/// </summary>
public sealed class UiSystem
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 800f;
    /// <summary>How far (reference units) a pointer moves over a scroll view before it drags instead of pressing.</summary>
    public const float DragThreshold = 10f;

    /// <summary>One finger (or the mouse) that went down on the canvas, until it goes up.</summary>
    private sealed class Pointer
    {
        public int Id;
        public Button? Button;
        public Toggle? Toggle;
        public ScrollRect? Scroll;
        public Vector2 Start;
        public Vector2 Last;
        public bool Dragging;
        public bool Seen;
    }

    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<Button> _buttons = new();
    private readonly List<Toggle> _toggles = new();
    private readonly List<Pointer> _pointers = new();
    private readonly Stack<Pointer> _freePointers = new();
    private readonly CanvasWalker _walker = new();

    /// <summary>The canvas, in the 1280 × 800 reference space.</summary>
    public UiDrawList Canvas { get; } = new();
    /// <summary>What the GUI pass recorded this frame, in screen pixels.</summary>
    public UiDrawList Gui { get; } = new();
    /// <summary>The immediate-mode GUI that behaviours draw with in their GUI hook.</summary>
    public Gui Imgui { get; }
    public Tweens Tweens { get; }
    /// <summary>The keyboard and gamepad focus of the panels.</summary>
    public UiFocus Focus { get; }

    internal UiSystem(Runtime runtime)
    {
        _runtime = runtime;
        Imgui = new Gui(runtime, Gui);
        Tweens = new Tweens(runtime.Time);
        Focus = new UiFocus(runtime, _walker);
    }

    /// <summary>Where the reference space lies in the window now; the backend draws the canvas with it.</summary>
    public UiScreenMapping ScreenMapping => UiScreenMapping.Fit(_runtime.Input.screenWidth, _runtime.Input.screenHeight);

    internal void Register(Canvas c) => _canvases.Add(c);
    internal void Unregister(Canvas c) => _canvases.Remove(c);
    internal void Register(Button b) => _buttons.Add(b);
    internal void Unregister(Button b) => _buttons.Remove(b);
    internal void Register(Toggle t) => _toggles.Add(t);
    internal void Unregister(Toggle t) => _toggles.Remove(t);

    /// <summary>
    /// Early in the frame: pointers and shortcut keys work the widgets (listeners run here, before
    /// the per-frame hooks), then the tweens advance by the scaled frame time.
    /// </summary>
    internal void ProcessInput()
    {
        ProcessPointers();
        Focus.ProcessInput();
        ProcessShortcuts();
        SyncToggleGraphics();
        Tweens.Advance(_runtime.Time.deltaTime);
    }

    /// <summary>Refills <see cref="Canvas"/> from the widgets; the backend calls it while drawing.</summary>
    public void BuildCanvas()
    {
        Canvas.Clear();
        _walker.Window = ScreenMapping.Window(_runtime.Input.screenWidth, _runtime.Input.screenHeight);
        SyncToggleGraphics();
        SortCanvases();
        for (int i = 0; i < _sorted.Count; i++) _walker.Draw(_sorted[i], Canvas);
        Focus.Draw(Canvas);
    }

    /// <summary>The topmost object on any canvas that catches the pointer at a reference point (y down), or null.</summary>
    public GameObject? Raycast(Vector2 referencePoint)
    {
        SortCanvases();
        _walker.Window = ScreenMapping.Window(_runtime.Input.screenWidth, _runtime.Input.screenHeight);
        GameObject? top = null;
        for (int i = 0; i < _sorted.Count; i++)
        {
            var hit = _walker.HitTest(_sorted[i], referencePoint);
            if (hit != null) top = hit;
        }
        return top;
    }

    internal void BeginGui()
    {
        Gui.Clear();
        Gui.Width = _runtime.Input.screenWidth;
        Gui.Height = _runtime.Input.screenHeight;
        Imgui.BeginPass();
    }

    /// <summary>Before each behaviour's GUI hook: the GUI's matrix and skin start afresh.</summary>
    internal void BeginGuiCall() => Imgui.BeginCall();

    // ---- pointers ----

    private void ProcessPointers()
    {
        var input = _runtime.Input;
        var mapping = ScreenMapping;
        for (int i = 0; i < _pointers.Count; i++) _pointers[i].Seen = false;

        for (int i = 0; i < input.touchCount; i++)
        {
            var touch = input.GetTouch(i);
            Vector2 p = mapping.ToReference(touch.position);
            var pointer = FindPointer(touch.fingerId);
            switch (touch.phase)
            {
                case TouchPhase.Began:
                    if (pointer != null) Lift(pointer, p, click: false);
                    Down(touch.fingerId, p);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (pointer != null) { pointer.Seen = true; Move(pointer, p); }
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (pointer != null) Lift(pointer, p, click: touch.phase == TouchPhase.Ended);
                    break;
            }
        }

        // A pointer that vanished without going up lets go of what it held, without a click.
        for (int i = _pointers.Count - 1; i >= 0; i--)
            if (!_pointers[i].Seen) Lift(_pointers[i], _pointers[i].Last, click: false);
    }

    private Pointer? FindPointer(int id)
    {
        for (int i = 0; i < _pointers.Count; i++)
            if (_pointers[i].Id == id) return _pointers[i];
        return null;
    }

    private void Down(int id, Vector2 p)
    {
        var pointer = _freePointers.Count > 0 ? _freePointers.Pop() : new Pointer();
        pointer.Id = id;
        pointer.Start = pointer.Last = p;
        pointer.Dragging = false;
        pointer.Seen = true;
        pointer.Button = null;
        pointer.Toggle = null;
        pointer.Scroll = null;
        _pointers.Add(pointer);

        var hit = Raycast(p);
        if (hit == null) return;
        FindHandlers(hit, out var button, out var toggle, out pointer.Scroll);
        if (button != null)
        {
            if (!button.Usable || button.isPressed) return;
            pointer.Button = button;
            button.PressedBy = id;
            Invoke(button.onPress, button);
        }
        else if (toggle != null && toggle.interactable)
        {
            pointer.Toggle = toggle;
        }
    }

    private void Move(Pointer pointer, Vector2 p)
    {
        float dx = p.X - pointer.Last.X;
        pointer.Last = p;
        var scroll = pointer.Scroll;
        if (scroll == null || !scroll.horizontal || !scroll.isActiveAndEnabled) return;
        if (!pointer.Dragging)
        {
            if (MathF.Abs(p.X - pointer.Start.X) < DragThreshold) return;
            // Dragging takes over from the press: the widget is let go, without a click.
            pointer.Dragging = true;
            dx = p.X - pointer.Start.X;
            ReleaseButton(pointer);
            pointer.Toggle = null;
        }
        scroll.Drag(dx);
    }

    private void Lift(Pointer pointer, Vector2 p, bool click)
    {
        _pointers.Remove(pointer);
        _freePointers.Push(pointer);
        pointer.Last = p;
        if (pointer.Button == null && pointer.Toggle == null) return;

        // A click needs the pointer to go up over the widget it went down on.
        if (click)
        {
            var hit = Raycast(p);
            click = false;
            if (hit != null)
            {
                FindHandlers(hit, out var button, out var toggle, out _);
                click = pointer.Button != null ? button == pointer.Button : toggle == pointer.Toggle;
            }
        }
        var pressed = pointer.Button;
        if (pressed != null)
        {
            bool held = pressed.PressedBy == pointer.Id;
            ReleaseButton(pointer);
            if (held && click && pressed.Usable) Invoke(pressed.onClick, pressed);
        }
        var t = pointer.Toggle;
        pointer.Toggle = null;
        if (t != null && click && t.interactable && t.isActiveAndEnabled)
        {
            t.isOn = !t.isOn;
            try { t.onValueChanged.Invoke(t.isOn); }
            catch (Exception e) { LogListenerError(t, e); }
        }
    }

    /// <summary>Lets go of the pointer's button; its release listeners hear of it if it can still be reached.</summary>
    private void ReleaseButton(Pointer pointer)
    {
        var button = pointer.Button;
        pointer.Button = null;
        if (button == null || button.PressedBy != pointer.Id) return;
        button.PressedBy = Button.NoPointer;
        if (!button.IsDestroyed && button.isActiveAndEnabled) Invoke(button.onRelease, button);
    }

    /// <summary>The nearest button or toggle at or above the hit object, and the nearest scroll view.</summary>
    private static void FindHandlers(GameObject hit, out Button? button, out Toggle? toggle, out ScrollRect? scroll)
    {
        button = null;
        toggle = null;
        scroll = null;
        bool handled = false;
        for (Transform? t = hit.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                switch (comps[i])
                {
                    case Button b when !handled && b.isActiveAndEnabled: button = b; handled = true; break;
                    case Toggle g when !handled && g.isActiveAndEnabled: toggle = g; handled = true; break;
                    case ScrollRect s when scroll == null && s.isActiveAndEnabled: scroll = s; break;
                }
            }
            if (scroll != null) return;
            if (t.gameObject.GetComponent<Canvas>() != null) return;
        }
    }

    // ---- actions and shortcut keys ----

    private void ProcessShortcuts()
    {
        var input = _runtime.Input;
        for (int i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            bool down, up;
            if (b.action != null)
            {
                down = input.GetActionDown(b.action);
                up = input.GetActionUp(b.action);
            }
            else if (b.shortcut != Key.None)
            {
                // The ring's button took this Enter.
                if (b.shortcut == Key.Enter && Focus.TookEnter) continue;
                down = input.GetKeyDown(b.shortcut);
                up = input.GetKeyUp(b.shortcut);
            }
            else
            {
                continue;
            }
            if (down && !b.isPressed && b.Usable)
            {
                b.PressedBy = Button.KeyPointer;
                Invoke(b.onPress, b);
            }
            if (up && b.PressedBy == Button.KeyPointer)
            {
                b.PressedBy = Button.NoPointer;
                if (!b.Usable) continue;
                Invoke(b.onRelease, b);
                Invoke(b.onClick, b);
            }
        }
    }

    // ---- helpers ----

    /// <summary>Canvases that draw, lowest sorting order first, in the order they were made among equals.</summary>
    private void SortCanvases()
    {
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
            if (_canvases[i].isActiveAndEnabled) _sorted.Add(_canvases[i]);
        for (int i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && _sorted[j].sortingOrder > c.sortingOrder) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = c;
        }
    }

    private void SyncToggleGraphics()
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            var t = _toggles[i];
            if (t.graphic != null && !t.graphic.IsDestroyed) t.graphic.enabled = t.isOn;
        }
    }

    /// <summary>A listener that throws is logged and the frame goes on, as with any hook.</summary>
    internal void Invoke(UiEvent e, Behaviour source)
    {
        try { e.Invoke(); }
        catch (Exception ex) { LogListenerError(source, ex); }
    }

    private void LogListenerError(Behaviour source, Exception e)
        => _runtime.Log.Error($"{source.GetType().Name} listener on \"{source.gameObject.name}\": {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
}
