using System.Reflection;

namespace Redline.Engine.Core;

/// <summary>Named messages: a method called by name on every component of an object that has it.</summary>
public sealed class Messenger
{
    private readonly Runtime _runtime;
    private readonly object?[] _oneArg = new object?[1];

    internal Messenger(Runtime runtime) => _runtime = runtime;

    /// <summary>Counts every message sent; tests look at it.</summary>
    public int Sent { get; private set; }

    /// <summary>
    /// Calls the method on each receiver: directly when it takes no argument or exactly a
    /// <typeparamref name="T"/> (nothing boxed), else through reflection, which converts the
    /// value or refuses it.
    /// </summary>
    internal void Send<T>(GameObject target, string method, T argument, bool required)
    {
        Sent++;
        bool received = false;
        if (target.activeInHierarchy)
        {
            var comps = target.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed) continue;
                var m = _runtime.Types.MethodOf(c.GetType(), method);
                if (m == null) continue;
                received = true;
                if (!TryDirect(c, m, method, argument)) Reflect(c, m, method, argument);
            }
        }
        if (!received && required)
            _runtime.Log.Error($"SendMessage {method} has no receiver! (object \"{target.name}\")");
    }

    private bool TryDirect<T>(Component c, MessageMethod m, string method, T argument)
    {
        Action<Component>? plain = null;
        Action<Component, T>? taking = null;
        if (!m.TakesArgument) plain = m.Plain;
        else taking = m.Taking<T>();
        if (plain == null && taking == null) return false;
        try
        {
            if (plain != null) plain(c);
            else taking!(c, argument);
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"{c.GetType().Name}.{method}: {e.GetType().Name}: {e.Message}");
        }
        return true;
    }

    private void Reflect(Component c, MessageMethod m, string method, object? argument)
    {
        try
        {
            if (!m.TakesArgument) m.Method.Invoke(c, null);
            else
            {
                _oneArg[0] = argument;
                m.Method.Invoke(c, _oneArg);
            }
        }
        catch (TargetInvocationException e)
        {
            _runtime.Log.Error($"{c.GetType().Name}.{method}: {e.InnerException?.GetType().Name}: {e.InnerException?.Message}");
        }
        catch (ArgumentException e)
        {
            _runtime.Log.Error($"{c.GetType().Name}.{method} cannot take {argument?.GetType().Name ?? "nothing"}: {e.Message}");
        }
        finally
        {
            _oneArg[0] = null;
        }
    }
}
