using Redline.Engine.Core;

namespace Redline.Engine.Tests.Core;

/// <summary>Answers named messages by counting them.</summary>
public sealed class Receiver : Behaviour
{
    public int Pings;
    public int Total;

    public void Ping() => Pings++;
    public void Add(int amount) => Total += amount;
}
