namespace Redline.Engine.Input;

/// <summary>
/// The game's named actions and the keys and gamepad buttons bound to each. An action is held
/// while any of its bindings is held, so letting go of one of two held keys does not end it. The
/// "Horizontal" axis has bindings for each direction. The bindings are data: a settings screen can
/// change them, and <see cref="Write"/> and <see cref="TryRead"/> turn one action's into text.
/// </summary>
public sealed class InputActions
{
    public const string Boost = "Boost";
    public const string Brake = "Brake";
    public const string Stunt = "Stunt";
    public const string Kick = "Kick";
    public const string Fire = "Fire";
    public const string Pause = "Pause";
    public const string Back = "Back";
    public const string LookBack = "LookBack";
    public const string Horizontal = "Horizontal";

    private readonly Dictionary<string, Entry> _actions = new(StringComparer.Ordinal);
    private readonly List<InputBinding> _left = new();
    private readonly List<InputBinding> _right = new();

    /// <summary>The game's bindings on a keyboard and a gamepad.</summary>
    public InputActions()
    {
        Set(Boost, Key.W, Key.Up, Key.LeftShift, Key.RightShift, PadButton.RightTrigger, PadButton.South);
        Set(Brake, Key.S, Key.Down, PadButton.LeftTrigger, PadButton.West);
        Set(Stunt, Key.Space, PadButton.North);
        Set(Kick, Key.E, PadButton.East);
        Set(Fire, Key.F, PadButton.RightBumper);
        Set(Pause, Key.P, PadButton.Start);
        Set(Back, Key.Escape, PadButton.Select);
        Set(LookBack, Key.B, PadButton.LeftBumper);
        _left.AddRange(new InputBinding[] { Key.Left, Key.A, PadButton.DPadLeft });
        _right.AddRange(new InputBinding[] { Key.Right, Key.D, PadButton.DPadRight });
    }

    /// <summary>The actions, in the order they were first bound.</summary>
    public IEnumerable<string> Names => _actions.Keys;

    public IReadOnlyList<InputBinding> Bindings(string action)
        => _actions.TryGetValue(action, out var entry) ? entry.Bindings : Array.Empty<InputBinding>();

    /// <summary>The bindings of one direction of the horizontal axis.</summary>
    public IReadOnlyList<InputBinding> AxisBindings(bool positive) => positive ? _right : _left;

    /// <summary>Replaces the bindings of an action, making the action if it is new.</summary>
    public void Set(string action, params InputBinding[] bindings)
    {
        var list = EntryOf(action).Bindings;
        list.Clear();
        foreach (var b in bindings) Add(list, b);
    }

    /// <summary>Adds one binding to an action; a binding it has already is not added twice.</summary>
    public void Bind(string action, InputBinding binding) => Add(EntryOf(action).Bindings, binding);

    public bool Unbind(string action, InputBinding binding)
        => _actions.TryGetValue(action, out var entry) && entry.Bindings.Remove(binding);

    /// <summary>Replaces the bindings of one direction of the horizontal axis.</summary>
    public void SetAxis(bool positive, params InputBinding[] bindings)
    {
        var list = positive ? _right : _left;
        list.Clear();
        foreach (var b in bindings) Add(list, b);
    }

    /// <summary>An action's bindings as text: "W, Up, LeftShift, Pad.South".</summary>
    public string Write(string action) => string.Join(", ", Bindings(action));

    /// <summary>Sets an action's bindings from text written by <see cref="Write"/>; bad text changes nothing.</summary>
    public bool TryRead(string action, string text)
    {
        if (!TryParse(text, out var read)) return false;
        Set(action, read);
        return true;
    }

    /// <summary>One direction of the horizontal axis as text, as <see cref="Write"/> does an action.</summary>
    public string WriteAxis(bool positive) => string.Join(", ", AxisBindings(positive));

    /// <summary>Sets one direction of the horizontal axis from text; bad text changes nothing.</summary>
    public bool TryReadAxis(bool positive, string text)
    {
        if (!TryParse(text, out var read)) return false;
        SetAxis(positive, read);
        return true;
    }

    private static bool TryParse(string text, out InputBinding[] bindings)
    {
        var read = new List<InputBinding>();
        bindings = Array.Empty<InputBinding>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!InputBinding.TryParse(part, out var b)) return false;
            read.Add(b);
        }
        bindings = read.ToArray();
        return true;
    }

    // ---- held, down and up, worked out by the input state each frame ----

    internal bool Held(string action, InputState input)
        => _actions.TryGetValue(action, out var entry) && AnyHeld(entry.Bindings, input);

    internal bool Down(string action) => _actions.TryGetValue(action, out var entry) && entry.Down;

    internal bool Up(string action) => _actions.TryGetValue(action, out var entry) && entry.Up;

    internal static bool AnyHeld(List<InputBinding> bindings, InputState input)
    {
        for (int i = 0; i < bindings.Count; i++)
            if (input.IsHeld(bindings[i])) return true;
        return false;
    }

    /// <summary>Edges of the action, not of its keys: a second key pressed or let go while another holds it changes nothing.</summary>
    internal void BeginFrame(InputState input)
    {
        foreach (var entry in _actions.Values)
        {
            bool held = AnyHeld(entry.Bindings, input);
            bool tapped = false;
            for (int i = 0; i < entry.Bindings.Count && !tapped; i++) tapped = input.WasTapped(entry.Bindings[i]);
            entry.Down = !entry.WasHeld && (held || tapped);
            // A tap between two frames is down on one frame and up on the next.
            entry.Up = !held && (entry.WasHeld || entry.TapPending);
            entry.WasHeld = held;
            entry.TapPending = entry.Down && !held;
        }
    }

    internal List<InputBinding> Left => _left;
    internal List<InputBinding> Right => _right;

    private Entry EntryOf(string action)
    {
        if (!_actions.TryGetValue(action, out var entry))
        {
            entry = new Entry();
            _actions.Add(action, entry);
        }
        return entry;
    }

    private sealed class Entry
    {
        public readonly List<InputBinding> Bindings = new();
        public bool WasHeld, TapPending, Down, Up;
    }

    private static void Add(List<InputBinding> list, InputBinding binding)
    {
        if (!binding.IsNone && !list.Contains(binding)) list.Add(binding);
    }
}
