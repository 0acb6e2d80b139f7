using System.Reflection;
using System.Reflection.Emit;

namespace Redline.Engine.Core;

/// <summary>
/// A method called by name, with whether it takes the one argument (known once, not per call),
/// and a direct call to it made the first time it is needed: a value then reaches it without
/// being boxed and without reflection's per-call work.
/// </summary>
internal sealed class MessageMethod
{
    public MethodInfo Method { get; }
    public bool TakesArgument { get; }
    private Delegate? _direct;
    private bool _built;

    public MessageMethod(MethodInfo method, bool takesArgument)
    {
        Method = method;
        TakesArgument = takesArgument;
    }

    /// <summary>The call for a method without a parameter, or null when it takes one or cannot be called directly.</summary>
    public Action<Component>? Plain => Direct as Action<Component>;

    /// <summary>The call taking exactly a <typeparamref name="T"/>, or null when the parameter is of another type.</summary>
    public Action<Component, T>? Taking<T>() => Direct as Action<Component, T>;

    private Delegate? Direct
    {
        get
        {
            if (!_built)
            {
                _direct = Build(Method, TakesArgument);
                _built = true;
            }
            return _direct;
        }
    }

    private static Delegate? Build(MethodInfo method, bool takesArgument)
    {
        var owner = method.DeclaringType!;
        Type? parameter = takesArgument ? method.GetParameters()[0].ParameterType : null;
        if (parameter is { IsByRef: true } or { IsPointer: true } || owner.IsValueType) return null;
        var types = parameter == null ? new[] { typeof(Component) } : new[] { typeof(Component), parameter };
        var call = new DynamicMethod("Message" + method.Name, null, types, typeof(MessageMethod).Module, skipVisibility: true);
        var il = call.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, owner);
        if (parameter != null) il.Emit(OpCodes.Ldarg_1);
        il.Emit(method.IsVirtual ? OpCodes.Callvirt : OpCodes.Call, method);
        if (method.ReturnType != typeof(void)) il.Emit(OpCodes.Pop);
        il.Emit(OpCodes.Ret);
        var delegateType = parameter == null ? typeof(Action<Component>) : typeof(Action<,>).MakeGenericType(typeof(Component), parameter);
        return call.CreateDelegate(delegateType);
    }
}
