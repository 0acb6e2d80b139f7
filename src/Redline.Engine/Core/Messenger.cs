namespace Redline.Engine.Core;

/// <summary>Named messages: a method called by name on every component of an object that has it.</summary>
public sealed class Messenger
{
    private readonly Runtime _runtime;
    private readonly object?[] _oneArg = new object?[1];

    internal Messenger(Runtime runtime) => _runtime = runtime;

    /// <summary>Counts every message sent; tests look at it.</summary>
    public int Sent { get; private set; }

    internal void Send(GameObject target, string method, object? argument, bool required)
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
                try
                {
                    if (!m.TakesArgument) m.Method.Invoke(c, null);
                    else
                    {
                        _oneArg[0] = argument;
                        m.Method.Invoke(c, _oneArg);
                    }
                }
                catch (System.Reflection.TargetInvocationException e)
                {
                    _runtime.Log.Error($"{c.GetType().Name}.{method}: {e.InnerException?.GetType().Name}: {e.InnerException?.Message}");
                }
                catch (ArgumentException e)
                {
                    _runtime.Log.Error($"{c.GetType().Name}.{method} cannot take {argument?.GetType().Name ?? "nothing"}: {e.Message}");
                }
            }
        }
        if (!received && required)
            _runtime.Log.Error($"SendMessage {method} has no receiver! (object \"{target.name}\")");
    }
}
