using System.Collections;
using System.Reflection;
using System.Reflection.Emit;

namespace Redline.Engine.Core;

/// <summary>
/// How a parked copy's component of one class takes its template's values again without
/// allocating: every field in one generated copy, then the references, which point into the copy
/// where the template's point into the template, with the copy's own arrays and lists refilled in
/// place. The engine's world-side state (internal fields: bodies, shapes, voices, buffers) is not
/// copied; it stays the copy's own.
/// </summary>
internal sealed class ReusePlan
{
    /// <summary>
    /// False for an engine class holding private handles of its own (an animator's binding, a
    /// joint's constraints): a template with one is copied afresh every time.
    /// </summary>
    public bool Reusable { get; }
    public ReferenceField[] References { get; }
    private readonly Type _type;
    private readonly FieldInfo[] _copied;
    // Made the first time a copy of this class comes back: most copied classes never do.
    private Action<object, object>? _copy;

    public ReusePlan(Type type, FieldInfo[] fields)
    {
        var engine = typeof(Component).Assembly;
        var copied = new List<FieldInfo>();
        var references = new List<ReferenceField>();
        Reusable = true;
        foreach (var f in fields)
        {
            bool plain = f.FieldType.IsValueType || f.FieldType == typeof(string);
            if (f.DeclaringType!.Assembly == engine)
            {
                if (f.IsAssembly) continue;
                if (!f.IsPublic && !plain) Reusable = false;
            }
            copied.Add(f);
            if (!plain) references.Add(new ReferenceField(f));
        }
        References = references.ToArray();
        _type = type;
        _copied = copied.ToArray();
    }

    /// <summary>Every copied field of the template's component into the copy's, as they are.</summary>
    public void CopyFields(Component template, Component copy) => (_copy ??= CopyMethod(_type, _copied))(template, copy);

    private static Action<object, object> CopyMethod(Type type, FieldInfo[] fields)
    {
        var method = new DynamicMethod("Reuse" + type.Name, null, new[] { typeof(object), typeof(object) }, typeof(ReusePlan).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var from = il.DeclareLocal(type);
        var to = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, from);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, to);
        foreach (var f in fields)
        {
            il.Emit(OpCodes.Ldloc, to);
            il.Emit(OpCodes.Ldloc, from);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object>>();
    }
}

/// <summary>A field holding a reference, read and written without reflection's per-call costs.</summary>
internal sealed class ReferenceField
{
    public FieldInfo Field { get; }
    private Func<object, object?>? _get;
    private Action<object, object?>? _set;

    public ReferenceField(FieldInfo field) => Field = field;

    public object? Get(object owner) => (_get ??= Getter(Field))(owner);

    public void Set(object owner, object? value) => (_set ??= Setter(Field))(owner, value);

    private static Func<object, object?> Getter(FieldInfo field)
    {
        var get = new DynamicMethod("Get" + field.Name, typeof(object), new[] { typeof(object) }, typeof(ReusePlan).Module, skipVisibility: true);
        var il = get.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, field.DeclaringType!);
        il.Emit(OpCodes.Ldfld, field);
        il.Emit(OpCodes.Ret);
        return get.CreateDelegate<Func<object, object?>>();
    }

    private static Action<object, object?> Setter(FieldInfo field)
    {
        var set = new DynamicMethod("Set" + field.Name, null, new[] { typeof(object), typeof(object) }, typeof(ReusePlan).Module, skipVisibility: true);
        var il = set.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, field.DeclaringType!);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, field.FieldType);
        il.Emit(OpCodes.Stfld, field);
        il.Emit(OpCodes.Ret);
        return set.CreateDelegate<Action<object, object?>>();
    }

    /// <summary>True for the collections a copy gets its own of: arrays and lists.</summary>
    public static bool IsCollection(object value)
        => value is Array || (value is IList && value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>));
}
