using System.Reflection;

namespace Redline.Engine.Core;

[Flags]
internal enum HookSet
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    Update = 1 << 3,
    FixedUpdate = 1 << 4,
    LateUpdate = 1 << 5,
    OnAnimatorIK = 1 << 6,
    OnGUI = 1 << 7,
    OnDisable = 1 << 8,
    OnDestroy = 1 << 9,
    Trigger = 1 << 10,
    Collision = 1 << 11,
}

/// <summary>What the runtime learns about a class once: its hooks, message methods, fields to remap on copy.</summary>
internal sealed class TypeCache
{
    private readonly Dictionary<Type, HookSet> _hooks = new();
    private readonly Dictionary<Type, Dictionary<string, MessageMethod>> _methods = new();
    private readonly Dictionary<Type, FieldInfo[]> _fields = new();
    private readonly Dictionary<Type, ReusePlan> _plans = new();

    private static readonly (string Name, HookSet Flag)[] HookNames =
    {
        ("Awake", HookSet.Awake), ("OnEnable", HookSet.OnEnable), ("Start", HookSet.Start),
        ("Update", HookSet.Update), ("FixedUpdate", HookSet.FixedUpdate), ("LateUpdate", HookSet.LateUpdate),
        ("OnAnimatorIK", HookSet.OnAnimatorIK), ("OnGUI", HookSet.OnGUI), ("OnDisable", HookSet.OnDisable),
        ("OnDestroy", HookSet.OnDestroy),
        ("OnTriggerEnter", HookSet.Trigger), ("OnTriggerStay", HookSet.Trigger), ("OnTriggerExit", HookSet.Trigger),
        ("OnCollisionEnter", HookSet.Collision), ("OnCollisionStay", HookSet.Collision), ("OnCollisionExit", HookSet.Collision),
    };

    public HookSet HooksOf(Type type)
    {
        lock (_hooks)
        {
            if (_hooks.TryGetValue(type, out var set)) return set;
            set = HookSet.None;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            foreach (var (hookName, flag) in HookNames)
            {
                foreach (var m in type.GetMethods(flags))
                {
                    if (m.Name == hookName && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)
                        && m.DeclaringType != typeof(Behaviour))
                    {
                        set |= flag;
                        break;
                    }
                }
            }
            _hooks[type] = set;
            lock (_methods) ReceiversOf(type);
            return set;
        }
    }

    /// <summary>
    /// The receiver of that name: an instance method with no parameter or one, declared by the
    /// component's own classes (not the engine's bases, so a message never lands on Destroy or Invoke).
    /// </summary>
    public MessageMethod? MethodOf(Type type, string name)
    {
        lock (_methods) return ReceiversOf(type).GetValueOrDefault(name);
    }

    /// <summary>
    /// Every receiver a class has, learnt in one go the first time the class is seen (as a scene
    /// is built), so that the first message of a kind costs no search. The most derived class's
    /// method of a name wins.
    /// </summary>
    private Dictionary<string, MessageMethod> ReceiversOf(Type type)
    {
        if (_methods.TryGetValue(type, out var table)) return table;
        table = new Dictionary<string, MessageMethod>(StringComparer.Ordinal);
        for (Type? t = type; t != null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var candidate in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (candidate.IsGenericMethodDefinition || table.ContainsKey(candidate.Name)) continue;
                int arity = candidate.GetParameters().Length;
                if (arity > 1) continue;
                table.Add(candidate.Name, new MessageMethod(candidate, arity == 1));
            }
        }
        _methods[type] = table;
        return table;
    }

    /// <summary>All instance fields of a component class below the engine's base classes.</summary>
    public FieldInfo[] FieldsOf(Type type)
    {
        lock (_fields)
        {
            if (_fields.TryGetValue(type, out var f)) return f;
            var list = new List<FieldInfo>();
            for (Type? t = type; t != null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(object); t = t.BaseType)
                list.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            f = list.ToArray();
            _fields[type] = f;
            return f;
        }
    }

    /// <summary>How a parked copy's component of this class is put back to its template's values.</summary>
    public ReusePlan PlanOf(Type type)
    {
        var fields = FieldsOf(type);
        lock (_plans)
        {
            if (_plans.TryGetValue(type, out var plan)) return plan;
            plan = new ReusePlan(type, fields);
            _plans[type] = plan;
            return plan;
        }
    }
}
