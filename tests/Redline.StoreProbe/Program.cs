using System.Globalization;
using Redline.Engine.Core;
using Redline.Engine.Storage;

// Usage: Redline.StoreProbe DATA_DIR KEY INT_VALUE
// Writes the key through the game's store, prints "written", then waits forever without closing
// the store, so the test can kill the process the moment after the write.
if (args.Length != 3)
{
    Console.Error.WriteLine("usage: Redline.StoreProbe DATA_DIR KEY INT_VALUE");
    return 2;
}
var log = new Log { EchoToConsole = true };
var store = StoreFactory.Open(args[0], log);
store.SetInt(args[1], int.Parse(args[2], CultureInfo.InvariantCulture));
Console.WriteLine("written");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
GC.KeepAlive(store);
return 0;
