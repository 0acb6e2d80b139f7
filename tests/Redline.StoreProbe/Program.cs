using System.Globalization;
using Redline.Engine.Core;

// Usage: Redline.StoreProbe DATA_DIR
// A record ride on the game's store: the best distance grows every frame, and frame 30 pays a
// reward of 100 cash. Right after that frame it prints "rewarded", then rides on until killed.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Redline.StoreProbe DATA_DIR");
    return 2;
}
using var runtime = new Runtime(new RuntimeOptions { DataDir = args[0], EchoLog = true });
for (int frame = 1; ; frame++)
{
    runtime.Store.SetFloat("HighScore", frame * 0.01f);
    if (frame == 30) runtime.Store.SetInt("Cash", runtime.Store.GetInt("Cash") + 100);
    runtime.Step(1f / 60f);
    if (frame == 30)
    {
        Console.WriteLine("rewarded " + (frame * 0.01f).ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
    }
    Thread.Sleep(1);
}
