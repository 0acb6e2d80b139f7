using Redline.Engine.Core;

namespace Redline.Engine.Tests.Core;

/// <summary>The moments recorded in one runtime, as "object.Moment", in the order they happened.</summary>
public sealed class Moments
{
    public readonly List<string> Lines = new();

    public static Moments Of(Runtime runtime)
    {
        var m = runtime.GetClassWide<Moments>();
        if (m == null)
        {
            m = new Moments();
            runtime.SetClassWide(m);
        }
        return m;
    }

    public int Count(string line)
    {
        int n = 0;
        foreach (var l in Lines) if (l == line) n++;
        return n;
    }

    /// <summary>Where a line first appears, or -1.</summary>
    public int IndexOf(string line) => Lines.IndexOf(line);
}
