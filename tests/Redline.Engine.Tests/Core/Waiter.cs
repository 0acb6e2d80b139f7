using System.Collections;
using Redline.Engine.Core;

namespace Redline.Engine.Tests.Core;

/// <summary>Counts its delayed calls and runs routines that wait scaled or real seconds.</summary>
public sealed class Waiter : Behaviour
{
    public int Calls;
    public int OtherCalls;
    public bool ScaledDone;
    public bool RealDone;

    public void Tick() => Calls++;
    public void Other() => OtherCalls++;

    public IEnumerator WaitScaled(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        ScaledDone = true;
    }

    public IEnumerator WaitReal(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        RealDone = true;
    }

    /// <summary>Waits for another routine (nested, or started on its own) to finish, then half a second.</summary>
    public IEnumerator Nested(bool started)
    {
        if (started) yield return StartCoroutine(WaitReal(0.5f));
        else yield return WaitReal(0.5f);
        yield return new WaitForSeconds(0.5f);
        ScaledDone = true;
    }
}
