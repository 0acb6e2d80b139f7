namespace Redline.Desktop; internal static class Placeholder { }
