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

    /// <summary>Waits for another routine to finish, then one scaled second.</summary>
    public IEnumerator Nested()
    {
        yield return WaitReal(0.5f);
        yield return new WaitForSeconds(0.5f);
        ScaledDone = true;
    }
}
