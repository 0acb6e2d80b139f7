namespace Redline.Game; internal static class Placeholder { }
